namespace Naos.Platform.Input;

/// <summary>Answers whether a pointer lies over a user-interface control.</summary>
public interface IControlHitTester
{
    bool IsPointerOverControl(int pointerId);
}
