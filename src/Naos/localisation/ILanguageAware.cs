namespace Naos.Localisation;

/// <summary>A screen that writes its texts again when the player chooses another language.</summary>
public interface ILanguageAware
{
    void RefreshLanguage();
}
