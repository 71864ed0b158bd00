namespace Ridgeback.Testing;

/// <summary>A table of real-window cases, skipped with its reason like <see cref="WindowFactAttribute"/>.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute(params string[] programs)
    {
        Skip = VirtualDisplay.Unavailable ?? Prerequisites.Missing(programs);
    }
}
