namespace Duskmarrow.Tests.Support;

/// <summary>
/// The hub, the wrapper, the single-instance objects and their bindings are static: every test that creates
/// the game, attaches a store or touches those objects runs in this one serial collection.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "Global state";
}
