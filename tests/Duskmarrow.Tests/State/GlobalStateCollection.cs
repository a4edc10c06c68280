namespace Duskmarrow.Tests.State;

/// <summary>Global and EncryptedPrefs are static: every test that attaches a store runs in this one serial collection.</summary>
[CollectionDefinition("Global state", DisableParallelization = true)]
public sealed class GlobalStateCollection
{
}
