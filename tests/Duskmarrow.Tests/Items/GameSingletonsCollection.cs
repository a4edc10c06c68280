namespace Duskmarrow.Tests.Items;

/// <summary>
/// Tests that touch the game's single-instance objects and their static bindings (catalogue, balances, toast,
/// the shared random source) run one after another.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameSingletonsCollection
{
    public const string Name = "Game singletons";
}
