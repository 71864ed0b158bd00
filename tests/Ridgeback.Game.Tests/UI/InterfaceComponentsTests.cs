/*
 * Tests small scene components one by one: replayed tweens, looping fills, the turning sky,
 * scrolling textures, aligning to the ground and animation events. Each test builds a tiny scene
 * in a TestRuntime callback, steps it by a fixed frame time and compares positions, fill amounts
 * or log lines with values worked out by hand. The builder assigns objects to captured locals, so
 * these are usable once the runtime has been constructed. Expected numbers follow from the frame
 * count times Dt, so changing either means recalculating them.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.UI;
using Ridgeback.Engine.UI.Tweens;
using Ridgeback.Game.Rewards;
using Ridgeback.Game.UI;

namespace Ridgeback.Game.Tests.UI;

public class InterfaceComponentsTests
{
    /// <summary>
    /// 64 frames make one second, so 32 frames are 0.5 s and 16 are 0.25 s.
    /// </summary>
    const float Dt = 1f / 64f; // adds up exactly in floating point

    [Fact]
    public void ATweenHandlerReplaysItsAnimationsFromTheStartEachTimeItIsShown()
    {
        GameObject panel = null!;
        TweenAnimation slide = null!, grow = null!;
        using var t = new TestRuntime(_ =>
        {
            panel = new GameObject("Panel");
            slide = panel.AddComponent<TweenAnimation>();
            slide.Kind = TweenKind.LocalMove;
            slide.To = new Vector3(100, 0, 0);
            slide.Ease = Ease.Linear;
            // With its own autoplay off, the animation can only be started by the handler, which
            // is what the test must prove.
            slide.AutoPlay = false;
            var badge = new GameObject("Badge", panel.Transform);
            grow = badge.AddComponent<TweenAnimation>();
            grow.Kind = TweenKind.Scale;
            grow.To = new Vector3(2, 2, 2);
            grow.Ease = Ease.Linear;
            grow.AutoPlay = false;
            panel.AddComponent<TweenHandler>().tweenComponents = [slide, grow];
        });
        var badge = panel.Transform.GetChild(0);
        // Half a second of a linear move to 100 gives 50, and a scale going from 1 to 2 gives 1.5.
        // No duration is set here, so the numbers rely on a default of one second.
        t.Frames(32, Dt);
        Assert.Equal(50f, panel.Transform.LocalPosition.X, 3);
        Assert.Equal(1.5f, badge.LocalScale.X, 3);

        // Shown again half way: back to the start and playing again.
        panel.SetActive(false);
        // No frame runs between showing the panel and the checks, so the reset to the start values
        // has to happen inside the activation itself.
        panel.SetActive(true);
        Assert.Equal(0f, panel.Transform.LocalPosition.X, 3);
        Assert.Equal(1f, badge.LocalScale.X, 3);
        // 80 frames are 1.25 s, enough to pass the end of the one-second animation. The position
        // must then stay at 100 and not overshoot.
        t.Frames(80, Dt);
        Assert.True(slide.IsComplete);
        Assert.Equal(100f, panel.Transform.LocalPosition.X, 3);

        // Shown again after it finished: a finished animation replays too.
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(0f, panel.Transform.LocalPosition.X, 3);
        t.Frames(16, Dt);
        Assert.Equal(25f, panel.Transform.LocalPosition.X, 3);

        // Backwards from where they stand.
        panel.GetComponent<TweenHandler>()!.PlayReverseAnimations();
        // The panel stands at 25 and the badge at 1.25 when the direction turns. An eighth of a
        // second backwards takes off 12.5 and 0.125, leaving 12.5 and 1.125. Restarting from the
        // far end would give 87.5 instead.
        t.Frames(8, Dt);
        Assert.Equal(12.5f, panel.Transform.LocalPosition.X, 3);
        Assert.Equal(1.125f, badge.LocalScale.X, 3);
    }

    [Fact]
    public void ATweenHandlerWithoutAutoRunWaitsToBeAsked()
    {
        GameObject panel = null!;
        TweenHandler handler = null!;
        using var t = new TestRuntime(_ =>
        {
            panel = new GameObject("Panel");
            var slide = panel.AddComponent<TweenAnimation>();
            slide.To = new Vector3(100, 0, 0);
            slide.AutoPlay = false;
            handler = panel.AddComponent<TweenHandler>();
            // Set while the scene is still being built, before the first frame can run the
            // handler.
            handler.AutoRun = false;
            handler.tweenComponents = [slide];
        });
        t.Frames(32, Dt);
        Assert.Equal(0f, panel.Transform.LocalPosition.X);
        handler.PlayAnimations();
        // A full second is run and only the end value is compared, because no ease is chosen here
        // and a value on the way would depend on the default one.
        t.Frames(64, Dt);
        Assert.Equal(100f, panel.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// Builds a ring whose image starts at 0.8, so that a later reading of 0 proves the controller
    /// emptied it. The runtime is returned undisposed: the caller owns it and has to dispose of it.
    /// </summary>
    static (TestRuntime, FillImageController) FillScene(float duration)
    {
        FillImageController fill = null!;
        var t = new TestRuntime(_ =>
        {
            var ring = new GameObject("Ring");
            ring.AddComponent<Image>().FillAmount = 0.8f;
            fill = ring.AddComponent<FillImageController>();
            fill.fillDuration = duration;
        });
        return (t, fill);
    }

    [Fact]
    public void AFillOfTwoSecondsIsHalfFullAfterOneAndStartsAgainFromEmptyAfterTwo()
    {
        var (t, fill) = FillScene(2f);
        // A deconstructed tuple cannot be declared with using, so this second variable takes over
        // the disposal.
        using var _ = t;
        // The scene never assigns targetImage; the controller has to find the Image on its own
        // object.
        var image = fill.targetImage!;
        Assert.Same(fill.GetComponent<Image>(), image);
        Assert.Equal(0f, image.FillAmount);
        t.Frames(64, Dt);
        Assert.Equal(0.5f, image.FillAmount, 4);
        t.Frames(64, Dt);
        Assert.Equal(1f, image.FillAmount, 4);
        // At exactly two seconds the fill still shows 1. The next frame starts over from 0 and
        // adds one step, Dt / 2 = 1/128, since a two-second fill gains half the frame time.
        t.Frames(1, Dt);
        Assert.Equal(Dt / 2, image.FillAmount, 4);
        t.Frames(64, Dt);
        Assert.Equal(0.5f + Dt / 2, image.FillAmount, 4);
    }

    [Fact]
    public void ReShowingAFillStartsItFromEmptyAndSwitchingOnlyTheComponentDoesNotDoubleItsSpeed()
    {
        var (t, fill) = FillScene(2f);
        using var _ = t;
        t.Frames(32, Dt);
        // The fill stands at 0.25 here, so the 0 read after showing it again comes from a restart
        // and not from a fill that never moved.
        fill.GameObject.SetActive(false);
        fill.GameObject.SetActive(true);
        Assert.Equal(0f, fill.targetImage!.FillAmount);
        t.Frames(32, Dt);
        Assert.Equal(0.25f, fill.targetImage.FillAmount, 4);

        // Switching the component off and on must replace the running fill, not add a second one.
        // Two running together would reach 1 after these 64 frames instead of 0.5.
        fill.Enabled = false;
        fill.Enabled = true;
        Assert.Equal(0f, fill.targetImage.FillAmount);
        t.Frames(64, Dt);
        Assert.Equal(0.5f, fill.targetImage.FillAmount, 4);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(12f)]
    [InlineData(-5f)]
    public void TheSkyTurnsByItsSpeedInDegreesPerSecond(float speed)
    {
        Material sky = null!;
        using var t = new TestRuntime(scene =>
        {
            sky = Sky.CreateMaterial();
            sky.SetFloat(Material.Rotation, 30);
            RenderSettings.For(scene).Skybox = sky;
            var turner = new GameObject("Sky Turner").AddComponent<RotateSkybox>();
            // The case with speed 1 leaves the field alone and so checks the component's default
            // as well.
            if (speed != 1f) turner.rotationSpeed = speed;
        });
        // 128 frames are two seconds, so from 30 degrees the three speeds lead to 32, 54 and 20.
        t.Frames(128, Dt);
        Assert.Equal(30 + 2 * speed, sky.GetFloat(Material.Rotation), 3);
        // With the time scale at 0 frames still run but no game time passes, so the angle must
        // stand still.
        GameTime.TimeScale = 0;
        t.Frames(64, Dt);
        Assert.Equal(30 + 2 * speed, sky.GetFloat(Material.Rotation), 3);
    }

    [Fact]
    public void AScrollingTextureFollowsTimeTimesSpeedOnItsOwnCopyOfTheMaterial()
    {
        // Both renderers get this same material, which makes any change written to the shared
        // instance visible on the road.
        var shared = new Material("Arrows", Rgba.White);
        MeshRenderer scrolled = null!, still = null!;
        using var t = new TestRuntime(_ =>
        {
            var strip = new GameObject("Arrow Strip");
            scrolled = strip.AddComponent<MeshRenderer>();
            scrolled.Material = shared;
            strip.AddComponent<MoveOffsetTexture>().scrollSpeed = 0.75f;
            still = new GameObject("Road").AddComponent<MeshRenderer>();
            still.Material = shared;
        });
        t.Frames(96, Dt);
        var scroller = scrolled.GetComponent<MoveOffsetTexture>()!;
        Assert.Same(scrolled, scroller.rend);
        // 96 frames are 1.5 s, giving an offset of 1.125. The road's offset staying at zero shows
        // that the strip scrolls a material of its own.
        Assert.Equal(new Vector2(1.5f * 0.75f, 0), scrolled.Material!.GetTextureOffset(Material.MainTex));
        Assert.Equal(Vector2.Zero, still.Material!.GetTextureOffset(Material.MainTex));
        t.Frames(64, Dt);
        Assert.Equal(2.5f * 0.75f, scrolled.Material.GetTextureOffset(Material.MainTex).X, 4);
    }

    [Fact]
    public void AligningDropsTheObjectOntoTheSurfaceBelowOrSaysThereIsNone()
    {
        GameObject ramp = null!, far = null!;
        using var t = new TestRuntime(_ =>
        {
            var box = new GameObject("Ground Box");
            // Centred at -1 with a height of 2, the box has its top at y = 0, the height the ramp
            // must land on. It reaches only 5 units to each side, so the barrel at x = 40 has
            // nothing below it.
            box.Transform.Position = new Vector3(0, -1, 0);
            box.AddComponent<BoxCollider>().Size = new Vector3(10, 2, 10);
            ramp = new GameObject("Ramp 3");
            ramp.Transform.Position = new Vector3(2, 6, -1);
            ramp.AddComponent<BoxCollider>().Size = new Vector3(3, 1, 3); // its own collider is not the surface below
            ramp.AddComponent<AlignInEditor>();
            far = new GameObject("Lost Barrel");
            far.Transform.Position = new Vector3(40, 6, 0);
            far.AddComponent<AlignInEditor>();
        });
        // Until align is set the component must leave the object where it was placed.
        t.Frames(2);
        Assert.Equal(new Vector3(2, 6, -1), ramp.Transform.Position);

        // Drops earlier entries so that the messages checked below come from this request.
        Log.ClearRecent();
        var aligner = ramp.GetComponent<AlignInEditor>()!;
        aligner.align = true;
        far.GetComponent<AlignInEditor>()!.align = true;
        t.Frames(1);
        // The request clears itself once handled. That is why five more frames still leave a
        // single "aligned." line in the log.
        Assert.False(aligner.align);
        Assert.Equal(2f, ramp.Transform.Position.X, 4);
        Assert.Equal(0f, ramp.Transform.Position.Y, 3);
        Assert.Equal(-1f, ramp.Transform.Position.Z, 4);
        Assert.Equal(new Vector3(40, 6, 0), far.Transform.Position);
        Assert.Contains("INFO Ramp 3 aligned.", Log.Recent);
        Assert.Contains("INFO No surface found for Lost Barrel", Log.Recent);
        t.Frames(5);
        Assert.Single(Log.Recent, l => l.Contains("aligned."));
    }

    [Fact]
    public void TheLineToTheSurfaceShowsOnlyInFramesThatAskForIt()
    {
        GameObject marker = null!;
        using var t = new TestRuntime(_ =>
        {
            // Centred on the origin with a height of 1, the ground has its top at 0.5, where the
            // line's second point must end.
            new GameObject("Ground").AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
            marker = new GameObject("Marker");
            marker.Transform.Position = new Vector3(1, 4, 1);
            marker.AddComponent<AlignInEditor>().showLineToSurface = true;
        });
        t.Frames(1);
        var line = marker.GetComponentInChildren<LineRenderer>()!;
        Assert.NotNull(line);
        Assert.Equal(new Vector3(1, 4, 1), line.GetPosition(0));
        Assert.Equal(0.5f, line.GetPosition(1).Y, 3);
        marker.GetComponent<AlignInEditor>()!.showLineToSurface = false;
        t.Frames(1);
        // The line must be gone one frame after the flag is cleared, and showing it must not have
        // moved the marker.
        Assert.Null(marker.GetComponentInChildren<LineRenderer>());
        Assert.Equal(new Vector3(1, 4, 1), marker.Transform.Position);
    }

    [Fact]
    public void AnimationEventsSwitchOffTheAnimatorOrTheObject()
    {
        GameObject banner = null!;
        using var t = new TestRuntime(_ =>
        {
            banner = new GameObject("Banner");
            banner.AddComponent<Animator>().AddState(new AnimationClip("Bob", 1f, loop: true).Position(0, Vector3.Zero).Position(1, Vector3.One));
            banner.AddComponent<AnimationEventsScript>();
            banner.AddComponent<FadePanel>();
        });
        // The handlers are called directly, as an animation event would call them, and take effect
        // without a frame in between.
        var events = banner.GetComponent<AnimationEventsScript>()!;
        events.DisableThisAnimator();
        Assert.False(banner.GetComponent<Animator>()!.Enabled);
        Assert.True(banner.ActiveSelf);
        events.DisableThisObject();
        Assert.False(banner.ActiveSelf);
        // The object was just switched off, so it has to be active again for the fade panel's
        // check to mean anything.
        banner.SetActive(true);
        banner.GetComponent<FadePanel>()!.FadePanelOff();
        Assert.False(banner.ActiveSelf);
    }
}
