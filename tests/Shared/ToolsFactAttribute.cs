namespace Ridgeback.Testing;

/// <summary>A test that runs programs from outside the game (a sound server, a recorder): skipped, with its reason, where one is missing.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ToolsFactAttribute : FactAttribute
{
    public ToolsFactAttribute(params string[] programs)
    {
        Skip = OperatingSystem.IsLinux() ? Prerequisites.Missing(programs) : "needs Linux";
    }
}
