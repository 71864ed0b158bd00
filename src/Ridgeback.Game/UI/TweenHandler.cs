using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI.Tweens;

namespace Ridgeback.Game.UI;

/// <summary>Plays a panel's tween animations when it is shown, and backwards when it leaves.</summary>
public class TweenHandler : Component
{
    public bool AutoRun = true;
    public List<TweenAnimation> tweenComponents = new();

    protected override void OnEnable()
    {
        if (AutoRun) PlayAnimations();
    }

    /// <summary>Each animation, in list order, rewound to its start and played forwards.</summary>
    public void PlayAnimations()
    {
        foreach (var t in tweenComponents)
        {
            if (t == null) continue;
            t.Rewind();
            t.PlayForward();
        }
    }

    /// <summary>Each animation played backwards from where it stands.</summary>
    public void PlayReverseAnimations()
    {
        foreach (var t in tweenComponents) t?.PlayBackwards();
    }

    /// <summary>Stops every animation where it stands (the loading screen does this once it starts loading).</summary>
    public void PauseAnimations()
    {
        foreach (var t in tweenComponents) t?.Pause();
    }
}
