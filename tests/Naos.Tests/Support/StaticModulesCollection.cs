namespace Naos.Tests.Support;

/// <summary>Tests that touch the game's class-wide state (catalogue, ledger, advertising) run one after another.</summary>
[CollectionDefinition(NAME)]
public sealed class StaticModulesCollection
{
    public const string NAME = "static modules";
}
