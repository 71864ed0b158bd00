/*
 * Tests a component that passes its life-cycle moments on to scene events, some of them after a
 * delay, and can make two buttons share one set of click actions. Build creates the component in a
 * fresh runtime and lets the test add its handlers while the scene is being built; frames then
 * move game time on, and recorded lists or counters show what fired and in which order.
 */
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Services;

namespace Ridgeback.Game.Tests.Services;

/// <summary>Life-cycle events relayed to scene events, delays in game time, and buttons that share their clicks.</summary>
public class SceneMessageTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// The configure callback runs before the enable event fires, so handlers added in it catch the
    /// first showing. The caller owns the returned runtime and must dispose of it.
    /// </summary>
    static (TestRuntime test, GameObject holder, SceneMessage message) Build(Action<SceneMessage> configure)
    {
        GameObject holder = null!;
        SceneMessage message = null!;
        var test = new TestRuntime(_ =>
        {
            holder = new GameObject("Hint");
            message = holder.AddComponent<SceneMessage>();
            configure(message);
        });
        return (test, holder, message);
    }

    [Fact]
    public void A_delay_of_zero_fires_on_the_next_frame_after_the_enable_event()
    {
        var order = new List<string>();
        var delayed = new DelayedMessage { delay = 0 };
        delayed.delayedEvent.Add(() => order.Add("delayed"));
        var (test, _, _) = Build(m =>
        {
            m.onEnable.Add(() => order.Add("enable"));
            m.delayedOnEnable.Add(delayed);
        });
        using (test)
        {
            // The enable event has fired by the time Build returns, before any frame, while even a
            // zero delay waits for one.
            Assert.Equal(new[] { "enable" }, order);
            test.Frames(1);
            Assert.Equal(new[] { "enable", "delayed" }, order);
            test.Frames(5);
            Assert.Equal(2, order.Count);
        }
    }

    [Fact]
    public void Hiding_and_showing_within_a_delay_fires_once_counted_from_the_showing()
    {
        var fired = new List<double>();
        var (test, holder, _) = Build(m =>
        {
            var delayed = new DelayedMessage { delay = 1f };
            delayed.delayedEvent.Add(() => fired.Add(Runtime.Current!.Clock.Time));
            m.delayedOnEnable.Add(delayed);
        });
        using (test)
        {
            test.Frames(30);                       // half a second in
            holder.SetActive(false);
            test.Frames(6);
            holder.SetActive(true);
            double shownAt = test.Runtime.Clock.Time;
            // Hidden at 0.5 seconds and shown again at 0.6, a surviving first delay would fire
            // about 0.4 seconds after the showing. Two seconds are long enough to catch that as
            // well as a double firing.
            test.Frames(120);
            var at = Assert.Single(fired);
            // The delay can only end on a frame, so the range allows one frame early and two late.
            Assert.InRange(at - shownAt, 1.0 - Frame, 1.0 + 2 * Frame);
        }
    }

    [Fact]
    public void Start_delays_run_once_and_the_life_cycle_events_fire_at_their_moments()
    {
        var seen = new List<string>();
        var (test, holder, _) = Build(m =>
        {
            m.onStart.Add(() => seen.Add("start"));
            m.onDisable.Add(() => seen.Add("disable"));
            m.onDestroy.Add(() => seen.Add("destroy"));
            var delayed = new DelayedMessage { delay = 0.25f };
            delayed.delayedEvent.Add(() => seen.Add("late start"));
            m.delayedOnStart.Add(delayed);
        });
        using (test)
        {
            test.Frames(30);
            holder.SetActive(false);
            holder.SetActive(true);
            test.Frames(30);
            GameObject.Destroy(holder);
            test.Frames(1);
            // The delayed start fires once, although the object is shown a second time. Of the two
            // disable entries the first comes from hiding it, the second from destroying it while
            // active.
            Assert.Equal(new[] { "start", "late start", "disable", "disable", "destroy" }, seen);
        }
    }

    [Fact]
    public void After_a_button_copy_either_button_runs_the_same_actions()
    {
        Button from = null!, to = null!;
        int clicks = 0;
        var (test, _, _) = Build(m =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            from = UiFactory.PrimaryButton(canvas.Transform, "from", "A", default, onClick: () => clicks++);
            to = UiFactory.PrimaryButton(canvas.Transform, "to", "B", default, onClick: () => clicks += 100);
            m.buttonsToCopyOnEnable.Add(new ButtonsCopier { from = from, to = to });
        });
        using (test)
        {
            to.Click();
            from.Click();
            // Both clicks add 1, so the target's own action, worth 100, was replaced and not
            // merely added to.
            Assert.Equal(2, clicks);
            from.OnClick.Add(() => clicks += 10);  // a later change shows on both
            to.Click();
            // One click on the target now runs both shared actions: 2 + 1 + 10 = 13.
            Assert.Equal(13, clicks);
        }
    }
}
