/*
 * Celebrates a truck purchase in the garage with sound, confetti and two short animations. Attach
 * prepares the effects while the screen is built and stores Celebrate in the garage's TruckBought
 * callback, so a purchase needs no further wiring. It must run after the truck cards exist,
 * because it adds an animator to each highlight in selectedBgList.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.UI;
using Ridgeback.Engine.UI.Tweens;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Menus;

namespace Ridgeback.Content.Front.Menu;

/// <summary>
/// A purchase is a moment: the win fanfare, confetti over the turntable, the bought truck's card jumping as its
/// price turns to "OWNED", and a big "NEW TRUCK!" stamp over the garage.
/// </summary>
public sealed class GarageBuyCelebration : Component
{
    public const string StampState = "Stamp", CardState = "Bought";
    public ParticleSystem? Confetti { get; set; }
    public Animator? Stamp { get; set; }
    public List<Animator> Cards { get; } = new();

    /// <summary>How many purchases were celebrated (for the screen's tests).</summary>
    public int Celebrated { get; private set; }

    public static GarageBuyCelebration Attach(GameObject panel, TruckSelectionScript garage, GameObject stage)
    {
        var party = panel.AddComponent<GarageBuyCelebration>();
        // Placed 5 units above the model's height and turned by -90 degrees about X; as a child of
        // the stage it goes wherever the stage goes.
        var burst = GameObject.Create("BuyConfetti", stage.Transform, new Vector3(0, TruckSelectionScript.ModelHeight + 5f, 0));
        burst.Transform.LocalRotation = MathUtil.FromEulerDegrees(-90, 0, 0);
        party.Confetti = ParticlePresets.Confetti(burst);
        party.Confetti.PlayOnAwake = false;

        var stamp = UiFactory.Element(panel.Transform, "NewTruckStamp", new Vector2(0, 250), new Vector2(760, 150));
        var ribbon = Hud.HudWidgets.Ribbon(stamp.Transform, "Ribbon", "NEW TRUCK!", Vector2.Zero, new Vector2(760, 140),
            UiPalette.Owned, Hud.HudWidgets.GreenDark, 86);
        ribbon.RaycastTarget = false;
        var pop = stamp.AddComponent<Animator>();
        // The stamp overshoots to 1.15, rests at full size from 0.4 to 1.4 seconds, then shrinks
        // and fades out by 1.8.
        var clip = new AnimationClip(StampState, 1.8f)
            .Scale(0, 0.3f).Scale(0.25f, 1.15f).Scale(0.4f, 1f).Scale(1.4f, 1f).Scale(1.8f, 0.9f)
            .Alpha(0, 0f).Alpha(0.15f, 1f).Alpha(1.4f, 1f).Alpha(1.8f, 0f);
        clip.Ease = Ease.OutCubic;
        pop.AddState(clip);
        stamp.GameObject.SetActive(false);
        party.Stamp = pop;

        // Cards follows the order of selectedBgList, so a truck's index finds its own card in
        // Celebrate.
        foreach (var highlight in garage.selectedBgList)
        {
            var card = highlight.GameObject.AddComponent<Animator>();
            card.AddState(new AnimationClip(CardState, 0.6f).Scale(0, 1f).Scale(0.15f, 1.18f).Scale(0.35f, 0.96f).Scale(0.6f, 1f));
            party.Cards.Add(card);
        }
        garage.TruckBought = party.Celebrate;
        return party;
    }

    public void Celebrate(int truck)
    {
        Celebrated++;
        SoundManager.PlaySound(NameOfSounds.LevelComplete);
        Confetti?.Play();
        if (Stamp != null)
        {
            Stamp.GameObject.SetActive(true);
            Stamp.Play(StampState);
            // The delay equals the length of the stamp's clip, so the object goes off once it has
            // faded; change both together.
            Invoke(() => Stamp.GameObject.SetActive(false), 1.8f);
        }
        // The unsigned comparison covers both ends at once: -1 turns into 4294967295 and fails
        // just as an index past the last card does.
        if ((uint)truck < (uint)Cards.Count) Cards[truck].Play(CardState);
    }
}
