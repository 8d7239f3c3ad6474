namespace Naos.Platform.Hosting;

/// <summary>Opens a web address in the user's browser or store application.</summary>
public interface IAddressOpener
{
    void Open(Uri address);
}
