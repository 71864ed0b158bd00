namespace Ridgeback.Tests.Reliability;

/// <summary>
/// The soak test weighs the whole process's live heap, so it runs alone: games of other tests alive at the same time
/// would count as its growth.
/// </summary>
[CollectionDefinition("Soak", DisableParallelization = true)]
public sealed class SoakCollection { }
