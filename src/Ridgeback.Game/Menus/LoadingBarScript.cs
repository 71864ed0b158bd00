using System.Collections;
using System.Globalization;
using Ridgeback.Engine.Audio;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.UI;
using Ridgeback.Game.UI;

namespace Ridgeback.Game.Menus;

/// <summary>
/// The loading screen: loads a scene in the background behind a bar that fills at most its whole length per second,
/// a percentage and an animated "LOADING." label. Every sound is silent while it shows.
/// </summary>
public class LoadingBarScript : Component
{
    public static LoadingBarScript? instance;

    float targetProgress;
    float currentProgress;
    SceneLoadOperation? loadOperation;
    public Text? loadingLabelText;
    public Text? loadingText;
    public Image? loadingBar;

    static readonly WaitSeconds oneSecond = new(1f);

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        instance = this;
        AudioListener.Volume = 0;
        targetProgress = 0;
        currentProgress = 0;
        loadOperation = null;
        StartSequence(C_LoadingLabelTextAnim());
    }

    protected override void OnDisable() => AudioListener.Volume = 1;

    protected override void OnStart()
    {
        if (Runtime.Current?.Scenes.ActiveSceneName == ProgressKeys.SplashScene)
            StartSequence(LoadNewSceneAsync(ProgressKeys.MainMenuNewScene, 3));
    }

    /// <summary>Starts loading a scene after <paramref name="wait"/> seconds of game time and returns at once.</summary>
    public void LoadingAsyncFun(string LoadScene, float wait)
    {
        // What the scene can have ready before its build (a level's ground, its navigation) is made while the bar waits.
        Runtime.Current?.Scenes.Prepare(LoadScene);
        StartSequence(LoadNewSceneAsync(LoadScene, wait));
    }

    public IEnumerator LoadNewSceneAsync(string sceneName, float wait)
    {
        yield return new WaitSeconds(wait);
        GetComponent<TweenHandler>()?.PauseAnimations();
        var runtime = Runtime.Current!;
        var op = runtime.Scenes.LoadSceneAsync(sceneName);
        op.Priority = 4; // high: the desktop build records it only
        op.AllowSceneActivation = false;
        loadOperation = op;
    }

    protected override void OnUpdate()
    {
        if (loadOperation == null) return;
        targetProgress = loadOperation.Progress / 0.9f;
        currentProgress = MathUtil.MoveTowards(currentProgress, targetProgress, GameTime.DeltaTime);
        if (loadingBar != null) loadingBar.FillAmount = currentProgress;
        if (loadingText != null) loadingText.Value = Math.Round(currentProgress * 100, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture) + "%";
        if (MathUtil.Approximately(currentProgress, 1f)) loadOperation.AllowSceneActivation = true;
    }

    public IEnumerator C_LoadingLabelTextAnim()
    {
        while (true)
        {
            if (loadingLabelText != null) loadingLabelText.Value = "LOADING.";
            yield return oneSecond;
            if (loadingLabelText != null) loadingLabelText.Value = "LOADING..";
            yield return oneSecond;
            if (loadingLabelText != null) loadingLabelText.Value = "LOADING...";
            yield return oneSecond;
        }
    }
}
