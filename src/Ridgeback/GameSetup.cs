using Ridgeback.Engine.Core;

namespace Ridgeback;

/// <summary>Installs the engine layers and game services into a new runtime (audio, advertising, analytics …).</summary>
public static class GameSetup
{
    public static void Install(Runtime runtime)
    {
        _ = runtime;
    }
}
