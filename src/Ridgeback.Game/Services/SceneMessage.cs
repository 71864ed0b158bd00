using System.Collections;
using Ridgeback.Engine.Core;

namespace Ridgeback.Game.Services;

/// <summary>
/// Relays its object's life-cycle moments (enabled, started, disabled, destroyed) to scene events, some after a
/// delay, and lets a button share another button's click actions. Delays are game time and belong to the object:
/// hiding it drops what is still pending, and each showing starts the delays anew.
/// </summary>
public class SceneMessage : Component
{
    public List<ButtonsCopier> buttonsToCopyOnEnable = new();
    public List<DelayedMessage> delayedOnEnable = new();
    public List<DelayedMessage> delayedOnStart = new();
    public SceneEvent onEnable = new(), onDisable = new(), onStart = new(), onDestroy = new();

    protected override void OnEnable()
    {
        foreach (var pair in buttonsToCopyOnEnable)
        {
            if (pair.from == null || pair.to == null) throw new InvalidOperationException($"{GameObject.Name}: a button pair to copy is missing a button");
            pair.to.OnClick = pair.from.OnClick;
        }
        onEnable.Invoke();
        foreach (var message in delayedOnEnable) StartSequence(InvokeDelayedMessage(message.delay, message.delayedEvent));
    }

    protected override void OnStart()
    {
        onStart.Invoke();
        foreach (var message in delayedOnStart) StartSequence(InvokeDelayedMessage(message.delay, message.delayedEvent));
    }

    protected override void OnDisable() => onDisable.Invoke();

    protected override void OnDestroy() => onDestroy.Invoke();

    public IEnumerator InvokeDelayedMessage(float delay, SceneEvent e)
    {
        yield return Wait.Seconds(delay);
        e.Invoke();
    }
}
