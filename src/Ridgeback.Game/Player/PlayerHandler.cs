using System.Collections;
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.UI;
using Ridgeback.Engine.UI.Tweens;
using Ridgeback.Engine.Vehicles;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Level;
using Ridgeback.Engine.Services.Haptics;

namespace Ridgeback.Game.Player;

/// <summary>
/// The player's truck in play: counts the pickups it drives through, flies their icons to the counters, keeps combos,
/// takes checkpoints, detects a won stunt level, fires exhaust bursts at speed and runs the jump camera and banner.
/// </summary>
public class PlayerHandler : Component, IPlayerTruck
{
    public float timerForStunt;
    public Transform? CoinCollectorpostion;
    public GameObject? coinparentObject;
    public List<GameObject> CoinchildList = new();
    public Transform? DiamondCollectorpostion;
    public GameObject? DiamondparentObject;
    public List<GameObject> DiamondchildList = new();
    public Transform? GemCollectorpostion;
    public GameObject? GemparentObject;
    public List<GameObject> GemchildList = new();
    public float collisionTimerDuration = 3f;
    public float collisionTimer;
    public int collisionCounter;
    public int maxCollisionCounter;
    public GameManager? GameManager;
    public Text? maxCombo;
    public GameObject[] StartingCameras = Array.Empty<GameObject>();
    public GameObject[] Particles = Array.Empty<GameObject>();
    public ParticleSystem[] ExastParticle = Array.Empty<ParticleSystem>();
    GameObject[] IPlayerTruck.StartingCameras => StartingCameras;
    ParticleSystem[] IPlayerTruck.ExastParticle => ExastParticle;
    public float timer;
    // The pickups' sparkles, shown again and again instead of cloned for each pickup: enough for a line of coins.
    readonly EffectPools effects = new();
    const int EffectsAhead = 6;

    static string ActiveScene => Runtime.Current?.Scenes.ActiveSceneName ?? "";

    // A truck outside a level run (the sandbox, the garage) has no level controller and nothing to report to.
    protected override void OnEnable() => GameManager = GameObject.Find(GameTags.GameManagerObject)?.GetComponent<GameManager>();

    static GameObject Required(string name) =>
        GameObject.Find(name) ?? throw new InvalidOperationException($"the stunt level's HUD has no \"{name}\"");

    protected override void OnStart()
    {
        if (GameManager is { } manager)
        {
            effects.Warm(manager.coinPickParticles, EffectsAhead);
            effects.Warm(manager.diamondPickParticles, EffectsAhead);
            effects.Warm(manager.gemPickParticles, EffectsAhead);
        }
        if (ActiveScene != ProgressKeys.MountainStuntModeScene || GameManager == null) return;
        coinparentObject = Required(GameTags.CoinSpawner);
        CoinCollectorpostion = GameManager.CoinCollecter;
        DiamondparentObject = Required(GameTags.DiamondSpawner);
        DiamondCollectorpostion = GameManager.DiamondCollecter;
        GemparentObject = Required(GameTags.GemSpawner);
        GemCollectorpostion = GameManager.GemCollecter;
        maxCombo = GameManager.maximumCombo;
        InitializePickupChildList(coinparentObject);
        InitializePickupChildList(DiamondparentObject);
        InitializePickupChildList(GemparentObject);
    }

    void InitializePickupChildList(GameObject? parentObject)
    {
        if (parentObject == null) return;
        var list = parentObject == coinparentObject ? CoinchildList : parentObject == DiamondparentObject ? DiamondchildList : GemchildList;
        foreach (var child in parentObject.Transform.Children)
        {
            list.Add(child.GameObject);
            var rect = child.GameObject.GetComponent<RectTransform>();
            if (rect != null) rect.AnchoredPosition = Vector2.Zero;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        switch (go.Tag)
        {
            case GameTags.StuntsPick or GameTags.Diamond or GameTags.Coin or GameTags.Gem:
                LevelPickup(go);
                break;
            case "Completed":
                SoundManager.PlaySound(NameOfSounds.Pointpick);
                SoundManager.PlayHaptic(HapticPreset.MediumImpact);
                go.SetActive(false);
                break;
            case GameTags.DiamondR or GameTags.CoinR or GameTags.GemR:
                RacePickup(go);
                break;
            case "Jump":
                BeginJump();
                break;
        }
    }

    void LevelPickup(GameObject pickup)
    {
        var gm = GameManager;
        if (gm == null) return;
        var tag = pickup.Tag;
        var scene = ActiveScene;
        bool stunt = scene == ProgressKeys.MountainStuntModeScene;
        SoundManager.PlaySound(NameOfSounds.Pointpick);
        if (stunt && tag != GameTags.StuntsPick)
        {
            gm.pickupCount = MathUtil.SaturatingAdd(gm.pickupCount, 1);
            gm.PickupCount?.SetNumber(gm.pickupCount);
            if (gm.RequiredPickUpSlider != null) gm.RequiredPickUpSlider.Value = gm.pickupCount;
        }
        SoundManager.PlayHaptic(HapticPreset.MediumImpact);
        switch (tag)
        {
            case GameTags.Diamond:
                Count(pickup, gm.diamondPickParticles, ref gm.diamondCount, gm.diamondText, gm.DiamondSlider, ProgressKeys.Diamond, DiamondchildList, DiamondCollectorpostion, gm.requiredDiamondCount);
                break;
            case GameTags.Coin:
                Count(pickup, gm.coinPickParticles, ref gm.coinCount, gm.coinText, gm.coinSlider, ProgressKeys.Coin, CoinchildList, CoinCollectorpostion, gm.requiredCoinCount);
                break;
            case GameTags.Gem:
                Count(pickup, gm.gemPickParticles, ref gm.gemCount, gm.gemText, gm.GemSlider, ProgressKeys.Gem, GemchildList, GemCollectorpostion, gm.requiredGemCount);
                break;
            case GameTags.StuntsPick:
                if (stunt) HandleCollision();
                break;
        }
        // A breakable prop that carries a pickup tag counts once and stays in the scene.
        if (pickup.GetComponent<BreakableJointsObjectBehaviour>() != null || pickup.GetComponent<BreakableObjectsBehaviour>() != null)
            pickup.Tag = "Untagged";
        else pickup.SetActive(false);

        if (!GameManager.isGameOver && !stunt && LevelManager.instance is { } level)
        {
            level.PickCheckpoint();
            var groups = level.missions.mission;
            if (groups.Length > 0 && groups[^1].isCompleted)
            {
                Prefs.DeleteKey(ProgressKeys.CompleteCheck);
                StartSequence(gm.ShowCompletePanel());
                level.StopTimeRoutine();
            }
        }
    }

    /// <summary>One level pickup of a kind: effect, count in the stunt and free-style scenes, the running total in the store.</summary>
    void Count(GameObject pickup, GameObject? particles, ref int count, Text? text, Slider? slider, string key, List<GameObject> icons, Transform? collector, int required)
    {
        ShowEffect(particles, pickup);
        var scene = ActiveScene;
        if (scene == ProgressKeys.MountainStuntModeScene)
        {
            count = MathUtil.SaturatingAdd(count, 1);
            text?.SetNumber(count);
            Prefs.SetInt(key, count);
            if (slider != null) slider.Value = count;
            FlyIcon(icons, collector);
            HandleCollision();
            CompleteStatus();
            if (required == count) ShowObjectiveBanner(GameManager);
        }
        else if (scene == ProgressKeys.MountainFreeStyleModeScene)
        {
            count = MathUtil.SaturatingAdd(count, 1);
            text?.SetNumber(count);
        }
        Prefs.SetInt(key, MathUtil.SaturatingAdd(count, Prefs.GetInt(key, 0)));
    }

    void RacePickup(GameObject pickup)
    {
        var gm = GameManager;
        if (gm == null) return;
        SoundManager.PlaySound(NameOfSounds.Pointpick);
        switch (pickup.Tag)
        {
            case GameTags.DiamondR: Race(pickup, gm.diamondPickParticles, ref gm.diamondCount, ProgressKeys.Diamond); break;
            case GameTags.CoinR: Race(pickup, gm.coinPickParticles, ref gm.coinCount, ProgressKeys.Coin); break;
            case GameTags.GemR: Race(pickup, gm.gemPickParticles, ref gm.gemCount, ProgressKeys.Gem); break;
        }
        pickup.SetActive(false);
    }

    void ShowEffect(GameObject? particles, GameObject pickup)
    {
        if (particles != null) effects.Show(particles, pickup.Transform.Position, particles.Transform.Rotation);
    }

    void Race(GameObject pickup, GameObject? particles, ref int count, string key)
    {
        ShowEffect(particles, pickup);
        count = MathUtil.SaturatingAdd(count, 1);
        Prefs.SetInt(key, MathUtil.SaturatingAdd(count, Prefs.GetInt(key, 0)));
    }

    public void PlayCoinAnim() => FlyIcon(CoinchildList, CoinCollectorpostion);
    public void PlayDiamondAnim() => FlyIcon(DiamondchildList, DiamondCollectorpostion);
    public void PlayGemAnim() => FlyIcon(GemchildList, GemCollectorpostion);

    /// <summary>The first idle icon of the kind flies from its container to its counter in one second.</summary>
    // Made with the truck: a lambda's delegate is otherwise made the first time it is reached, at the first pickup.
    [NonCloned] readonly Action<GameObject> hideIcon = static icon => icon.SetActive(false);

    void FlyIcon(List<GameObject> icons, Transform? collector)
    {
        if (collector == null) return;
        foreach (var icon in icons)
        {
            if (icon.ActiveSelf) continue;
            icon.SetActive(true);
            var rect = icon.GetComponent<RectTransform>();
            if (rect != null) rect.AnchoredPosition = Vector2.Zero;
            Tweening.Move(icon.Transform, collector.Position, 1f).SetEase(Ease.Linear).OnComplete(hideIcon, icon);
            return;
        }
    }

    /// <summary>One combo step: extends or opens the combo window and shows the count.</summary>
    public void HandleCollision()
    {
        var gm = GameManager;
        if (collisionTimer > 0)
        {
            collisionCounter += 1;
            if (collisionCounter > maxCollisionCounter)
            {
                maxCollisionCounter = collisionCounter;
                maxCombo?.SetNumber(maxCollisionCounter);
            }
        }
        else collisionCounter = 1;
        if (gm?.comboText != null)
        {
            gm.comboText.SetNumber(collisionCounter, "X");
            var panel = gm.comboText.Transform.Parent;
            if (collisionCounter > 1 && panel != null) Tweening.Scale(panel, Vector3.One, 1f);
        }
        collisionTimer = collisionTimerDuration;
    }

    protected override void OnUpdate()
    {
        StepJump();
        if (collisionTimer <= 0) return;
        collisionTimer -= GameTime.DeltaTime;
        if (collisionTimer <= 0) ResetCounterAndTimer();
    }

    void ResetCounterAndTimer()
    {
        collisionTimer = 0;
        collisionCounter = 0;
        var panel = GameManager?.comboText?.Transform.Parent;
        if (panel != null)
        {
            Tweening.Kill(panel);
            panel.LocalScale = Vector3.Zero;
        }
    }

    /// <summary>The stunt level's completion test: every pickup requirement and the air time met, once per run.</summary>
    public void CompleteStatus()
    {
        var stunt = StuntLevelManager.instance;
        var gm = GameManager;
        if (stunt == null || gm == null) return;
        var hang = gm.playerTruck?.GetComponent<HangTimeCalculator>();
        float air = hang?.totalAirTime ?? 0;
        if (gm.coinCount >= stunt.requiredCoin && gm.diamondCount >= stunt.requiredDiamond && gm.gemCount >= stunt.requiredGem
            && air >= stunt.requiredAirTime && !stunt.compbool)
        {
            stunt.isCounting = false;
            stunt.compbool = true;
            Prefs.DeleteKey(ProgressKeys.CompleteCheck);
            StartSequence(gm.ShowCompletePanel());
        }
    }

    /// <summary>Shows one of the truck's praise effects, chosen at random.</summary>
    public void ComplementParticles()
    {
        if (Particles.Length == 0) return;
        foreach (var p in Particles) p?.SetActive(false);
        Particles[Runtime.Current!.Random.Next(0, Particles.Length)]?.SetActive(true);
    }

    /// <summary>Game seconds from a jump ramp's trigger to the slow motion, and of the slow motion (at a fifth of the pace).</summary>
    const float JumpLead = 0.5f, JumpSlowMotion = 0.8f, JumpTimeScale = 0.2f;

    // A jump ramp's shot, run from the frame's update: it starts mid-drive, where nothing may be allocated.
    enum JumpStep { None, Lead, SlowMotion }
    JumpStep jumpStep;
    float jumpTime;
    GameObject? jumpCamShown;

    /// <summary>The jump camera takes over, the game slows to a fifth for a moment, then the driving camera comes back.</summary>
    void BeginJump()
    {
        if (jumpStep != JumpStep.None) EndJump();
        var gm = GameManager;
        var jumpCam = LevelManager.instance?.JumpCam;
        // Without a jump camera the slow motion still plays, seen through the driving camera.
        if (jumpCam != null)
        {
            gm?.mainCam?.SetActive(false);
            jumpCam.SetActive(true);
            var follow = jumpCam.GetComponent<FollowCamera>();
            if (follow != null && gm?.playerTruck != null) follow.LookAt = gm.playerTruck.Transform;
        }
        jumpCamShown = jumpCam;
        (jumpStep, jumpTime) = (JumpStep.Lead, 0);
    }

    void StepJump()
    {
        if (jumpStep == JumpStep.None) return;
        jumpTime += GameTime.DeltaTime;
        if (jumpStep == JumpStep.Lead && jumpTime >= JumpLead)
        {
            Runtime.Current!.Clock.TimeScale = JumpTimeScale;
            (jumpStep, jumpTime) = (JumpStep.SlowMotion, 0);
        }
        else if (jumpStep == JumpStep.SlowMotion && jumpTime >= JumpSlowMotion) EndJump();
    }

    /// <summary>Back to full pace and the driving camera (also when the truck goes away mid-jump).</summary>
    void EndJump()
    {
        if (jumpStep == JumpStep.SlowMotion && Runtime.Current is { } runtime) runtime.Clock.TimeScale = 1f;
        jumpStep = JumpStep.None;
        if (jumpCamShown == null) return;
        if (!jumpCamShown.IsDestroyed) jumpCamShown.SetActive(false);
        GameManager?.mainCam?.SetActive(true);
        jumpCamShown = null;
    }

    protected override void OnDisable() => EndJump();

    /// <summary>The objective-complete banner slides in, stays three real seconds, and slides out.</summary>
    public static void ShowObjectiveBanner(GameManager? gm)
    {
        var banner = gm?.ObjectiveCompleteImage;
        if (banner == null) return;
        Tweening.LocalMove(banner.Transform, new Vector3(0, -392, 0), 1f);
        Tweening.LocalMove(banner.Transform, new Vector3(0, -800, 0), 1f).SetDelay(3).SetUnscaled();
    }

    protected override void OnFixedUpdate()
    {
        var vehicle = EngineSoundController.instance?.playerVehicleController;
        if (vehicle == null) return;
        if (vehicle.Speed > 15)
        {
            timer += GameTime.DeltaTime;
            int wait = Runtime.Current!.Random.Next(4, 6);
            if (timer >= wait)
            {
                Log.Info("exhaust burst");
                EngineSoundController.instance?.ExostParticleOn();
                timer = 0;
            }
        }
        if (GameManager?.selectedMode == ProgressKeys.ModeRacing) return;
        var input = vehicle.Input;
        if ((input.Throttle == 0 && input.Brakes == 0) || input.Steering == 0)
        {
            if (timerForStunt != 0)
            {
                timerForStunt = 0;
                var follow = GameManager?.mainCam?.GetComponent<FollowCamera>();
                if (follow != null) follow.BindingMode = CameraBindingMode.LockToTargetWithWorldUp;
            }
        }
        else timerForStunt += GameTime.DeltaTime;
    }
}
