namespace Ridgeback.Testing;

/// <summary>
/// A test that opens the real window: reported as skipped, with its reason, where no display can be had (no DISPLAY
/// and no Xvfb) or where a program it names is missing. The test body asks for its display with
/// <see cref="VirtualDisplay.Require"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(params string[] programs)
    {
        Skip = VirtualDisplay.Unavailable ?? Prerequisites.Missing(programs);
    }
}
