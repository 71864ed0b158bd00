namespace Ridgeback.Engine.Tests;

/// <summary>Tests that open the real window share one: the window library allows a single window per process.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection { }
