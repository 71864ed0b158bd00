namespace Ridgeback.Engine.Tests.Physics;

/// <summary>
/// The solver keeps some of its records in tables every world shares (spare contact records among them), so what one
/// world allocates is measured while no other world steps, as in the game, which steps one world at a time.
/// </summary>
[CollectionDefinition("Solver alone", DisableParallelization = true)]
public sealed class SolverAloneCollection { }
