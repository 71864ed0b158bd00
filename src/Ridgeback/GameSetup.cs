using Ridgeback.Engine.Audio;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Services;

namespace Ridgeback;

/// <summary>Installs the engine layers and game services into a new runtime: sound, analytics, advertising.</summary>
public static class GameSetup
{
    public static void Install(Runtime runtime, AdvertisingSettings? ads = null)
    {
        AudioSystem.Start(runtime, tryDevice: !runtime.Headless);
        LocalAnalytics.Install(runtime);
        var advertising = LocalAdvertising.Install(runtime, ads ?? AdvertisingSettings.Load(runtime.DataDir));
        AdvertisingScreen.Install(advertising);
    }
}
