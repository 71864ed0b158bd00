using System.Collections;
using System.Globalization;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Vehicles;
using Ridgeback.Game.UI;

namespace Ridgeback.Game.Level;

/// <summary>
/// A level's mission: its objective groups in order, the mission clock, the spawn points of the player and the
/// opponents, their routes and the level's reward. Counts each checkpoint the player takes against the current group.
/// </summary>
public class LevelManager : Component
{
    public static LevelManager? instance;

    public int currentMission;
    /// <summary>Seconds left on the running mission clock (set each time the clock starts).</summary>
    public int missionTimeInSeconds;
    /// <summary>
    /// The level's time limit, from its level data; it never changes during a run. A level without one (the stunt
    /// park, whose stunt countdown is its clock) runs no mission clock.
    /// </summary>
    public int timeLimitInSeconds;
    public Transform? spawnPoint;
    public Transform? spawnPointAI;
    public GameObject[] TournamentSpawnPointsAI = Array.Empty<GameObject>();
    public WaypointsContainer[] AIPathContaainers = Array.Empty<WaypointsContainer>();
    public GameObject? finishPointAI;
    public bool followPlayerWhileAction = true;
    public GameObject? JumpCam;
    public Mission missions = new();
    public Scores Scoring = new();
    public float CurrentVelocity;
    public bool reducing;
    public float value = 0.5f;
    public Sequence? timeRoutine;
    public Sequence? actionCamRoutine;

    static readonly WaitSeconds oneSecond = new(1f);

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        instance = this;
        if (missions.mission.Length > 0) ActiveCurrentTarget();
    }

    protected override void OnStart() => StartMission(timeLimitInSeconds);

    /// <summary>
    /// The scene-start steps with a clock of <paramref name="seconds"/>: show it, start the clock, highlight every
    /// group's marker on the minimap. A "Time" revive runs them again with its new limit. Without seconds (a level
    /// without a limit) there is no clock: the time text is left to whoever keeps the level's time.
    /// </summary>
    public void StartMission(int seconds)
    {
        var gm = GameManager.instance;
        StopTimeRoutine();
        if (seconds > 0 && StuntLevelManager.instance != null)
        {
            // One clock a level: where the stunt countdown keeps the time, a mission clock would fight it over the text.
            Log.Error($"level \"{GameObject.Name}\" has a stunt countdown and a mission time limit of {seconds} s; only the stunt countdown runs");
            seconds = 0;
        }
        missionTimeInSeconds = Math.Max(0, seconds);
        if (seconds > 0)
        {
            if (gm?.timeText != null) gm.timeText.Value = ClockText(missionTimeInSeconds);
            timeRoutine = StartSequence(CalculateMissionTime());
        }
        foreach (var group in missions.mission)
        {
            var item = group.target?.GameObject.GetComponent<MinimapItem>();
            if (item != null) gm?.minimap?.AddHighlight(item);
        }
    }

    /// <summary>"{0:D2}:{1:D2}:{2:D2}" of hours, minutes and seconds: 125 s read 00:02:05.</summary>
    public static string ClockText(int seconds)
    {
        Span<char> text = stackalloc char[32];
        return new string(text[..ClockText(seconds, text)]);
    }

    /// <summary>The clock's text written into <paramref name="into"/> (32 characters hold any time); its length.</summary>
    static int ClockText(int seconds, Span<char> into)
    {
        // Each field formatted by itself: an interpolated string's generic parts box their numbers until the
        // method is optimised, and a once-a-second clock stays unoptimised for half a minute.
        seconds = Math.Max(0, seconds);
        (seconds / 3600).TryFormat(into, out int n, "D2", CultureInfo.InvariantCulture);
        into[n++] = ':';
        (seconds / 60 % 60).TryFormat(into[n..], out int m, "D2", CultureInfo.InvariantCulture);
        n += m;
        into[n++] = ':';
        (seconds % 60).TryFormat(into[n..], out m, "D2", CultureInfo.InvariantCulture);
        return n + m;
    }

    /// <summary>Shows the clock on a text without making a string each second.</summary>
    static void ShowClock(Engine.UI.Text? text, int seconds)
    {
        if (text == null) return;
        Span<char> chars = stackalloc char[32];
        text.SetText(chars[..ClockText(seconds, chars)]);
    }

    IEnumerator CalculateMissionTime()
    {
        int limit = missionTimeInSeconds;
        while (missionTimeInSeconds > 0)
        {
            yield return oneSecond;
            missionTimeInSeconds -= 1;
            var gm = GameManager.instance;
            if (gm != null)
            {
                ShowClock(gm.timeText, missionTimeInSeconds);
                ShowClock(gm.missionTimeText, limit - missionTimeInSeconds);
                if (missionTimeInSeconds == 5) gm.timeText?.GetComponent<TweenHandler>()?.PlayAnimations();
                if (gm.selectedMode is ProgressKeys.ModeRacing or ProgressKeys.ModeTournament && limit - 15 >= missionTimeInSeconds
                    && finishPointAI != null && !finishPointAI.ActiveSelf)
                    finishPointAI.SetActive(true);
            }
        }
        timeRoutine = null;
        var scene = Runtime.Current!.Scenes.ActiveSceneName;
        if (scene == ProgressKeys.MountainStuntModeScene) yield break;
        if (scene == ProgressKeys.MountainFreeStyleModeScene)
        {
            if (GameManager.instance != null) GameManager.instance.StartSequence(GameManager.instance.ShowCompletePanel());
            yield break;
        }
        GameManager.instance?.ShowRevivePanel("Time");
        Log.Info("TimeOver");
    }

    /// <summary>The player truck took a checkpoint.</summary>
    public void PickCheckpoint()
    {
        if (missions.mission.Length == 0) return;
        var g = missions.mission[currentMission];
        if (g.isCompleted) return;
        g.minObjectives -= 1;
        g.playActionIndex -= 1;
        CheckRemainingObjectives();
        if (Runtime.Current!.Scenes.ActiveSceneName == ProgressKeys.MountainRacingModeScene) LowerDistanceBar();
        Span<char> line = stackalloc char[80];
        int n = 0;
        Log.Append(line, ref n, "checkpoint taken: group ");
        Log.Append(line, ref n, currentMission);
        Log.Append(line, ref n, ", ");
        Log.Append(line, ref n, g.minObjectives);
        Log.Append(line, ref n, " to go");
        Log.Info(line[..n]);
    }

    public void StopTimeRoutine()
    {
        StopSequence(timeRoutine);
        timeRoutine = null;
    }

    /// <summary>Shows the current group's marker and every one of its objects.</summary>
    public void ActiveCurrentTarget()
    {
        var g = missions.mission[currentMission];
        g.target?.GameObject.SetActive(true);
        foreach (var o in g.objectives) o?.GameObject.SetActive(true);
    }

    void CheckRemainingObjectives()
    {
        var g = missions.mission[currentMission];
        if (g.minObjectives >= 0 && g.actionCam != null && g.playActionIndex <= 0 && actionCamRoutine == null)
            actionCamRoutine = StartSequence(PlayTargetActionCamera(g.actionCam));
        if (g.minObjectives != 0) return;
        g.isCompleted = true;
        g.target?.GameObject.SetActive(false);
        if (!g.isBreakable)
            foreach (var o in g.objectives) if (o != null) o.GameObject.Tag = "Completed";
        if (currentMission + 1 < missions.mission.Length)
        {
            currentMission++;
            ActiveCurrentTarget();
        }
        if (currentMission == 5) GameManager.instance?.ReduceAITrucKsSpeed();
    }

    IEnumerator PlayTargetActionCamera(GameObject cam)
    {
        var clock = Runtime.Current!.Clock;
        var follow = cam.GetComponent<FollowCamera>();
        var truck = GameManager.instance?.playerTruck?.Transform;
        if (follow != null && truck != null)
        {
            if (followPlayerWhileAction) follow.Follow = truck;
            follow.LookAt = truck;
        }
        cam.SetActive(true);
        var hundredth = new WaitSeconds(0.01f);
        while (clock.TimeScale > 0.1f)
        {
            clock.TimeScale -= 0.05f;
            yield return hundredth;
        }
        clock.TimeScale = 0.05f;
        yield return new WaitSeconds(0.08f);
        while (clock.TimeScale < 1f)
        {
            clock.TimeScale += 0.05f;
            yield return hundredth;
        }
        clock.TimeScale = 1f;
        yield return oneSecond;
        var current = missions.mission[currentMission];
        if (!current.isCompleted) cam.SetActive(false);
        if (currentMission - 1 >= 0 && !missions.mission[currentMission - 1].isCompleted) current.playActionIndex += 1;
        actionCamRoutine = null;
    }

    /// <summary>Where the distance bar is sliding down to; each checkpoint takes an eighth off it.</summary>
    float distanceBarTarget;

    void LowerDistanceBar()
    {
        var bar = GameManager.instance?.DistanceBar;
        if (bar == null) return;
        distanceBarTarget = Math.Clamp((reducing ? distanceBarTarget : bar.FillAmount) - 0.12f, 0, 1);
        reducing = true;
    }

    /// <summary>The bar slides smoothly (a tenth of its length a second) from the frame's update, not a timed sequence: checkpoints come mid-drive.</summary>
    protected override void OnUpdate()
    {
        if (!reducing) return;
        var bar = GameManager.instance?.DistanceBar;
        if (bar == null) { reducing = false; return; }
        bar.FillAmount = MathUtil.MoveTowards(bar.FillAmount, distanceBarTarget, GameTime.DeltaTime * 0.1f);
        if (bar.FillAmount > distanceBarTarget) return;
        reducing = false;
        if (bar.FillAmount <= 0) PrintDistanceCovered();
    }

    void PrintDistanceCovered() => Log.Info("Distance Covered: ");
}
