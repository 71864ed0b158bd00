using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Player;

namespace Ridgeback.Game.Tutorial;

/// <summary>The tutorial truck's pickups: coins and diamonds sound, sparkle and vanish; nothing is counted or stored.</summary>
public class PlayerController : Component
{
    public TutorialScene? tutorialscene;
    // The sparkles, shown again and again instead of cloned for each pickup.
    readonly EffectPools effects = new();

    protected override void OnStart()
    {
        var scene = tutorialscene ?? TutorialScene.instance;
        effects.Warm(scene?.coinPickParticles, 2);
        effects.Warm(scene?.diamondPickParticles, 2);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var pickup = other.GameObject;
        var scene = tutorialscene ?? TutorialScene.instance;
        GameObject? effect;
        switch (pickup.Tag)
        {
            case GameTags.Diamond: effect = scene?.diamondPickParticles; break;
            case GameTags.Coin: effect = scene?.coinPickParticles; break;
            default: return;
        }
        SoundManager.PlaySound(NameOfSounds.Pointpick);
        if (effect != null) effects.Show(effect, pickup.Transform.Position, effect.Transform.Rotation);
        pickup.SetActive(false);
    }
}
