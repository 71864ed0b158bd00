using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Navigation;
using Ridgeback.Engine.Rendering;
using Ridgeback.Game.Level;

namespace Ridgeback.Game.Player;

/// <summary>
/// An arrow line on the ground along the navigation route from the player's truck to a target, rebuilt every frame,
/// its arrows crawling toward the target. An unreachable target shows no line.
/// </summary>
public class PathIndicator : Component
{
    public LineRenderer? line;
    public Vector2 offset;
    public Material? arrow;
    /// <summary>Texture widths a second.</summary>
    public float scrollSpeed;
    public Transform? sourcePosition;
    public Transform? targetPosition;

    /// <summary>Routes keep to the first navigation area (the road and the open ground the level marks as such).</summary>
    public const int AreaMask = 1;
    const float Lift = 0.1f;

    [NonCloned] NavPath? path;
    [NonCloned] Vector3[] points = Array.Empty<Vector3>();

    protected override void OnCreate()
    {
        line = GetComponent<LineRenderer>();
        // Made with the level: the line may first be asked for a route mid-drive, when its target is set.
        path = new NavPath();
        points = new Vector3[128];
    }

    protected override void OnStart()
    {
        if (Runtime.Current?.Scenes.ActiveSceneName != ProgressKeys.TutorialScene && GameManager.instance is { } run
            && run.GameObject.Scene == GameObject.Scene && run.playerTruck is { } truck)
            sourcePosition = truck.Transform;
    }

    protected override void OnUpdate()
    {
        if (targetPosition == null || sourcePosition == null || targetPosition.GameObject.IsDestroyed || sourcePosition.GameObject.IsDestroyed) return;
        offset.X += GameTime.DeltaTime * scrollSpeed;
        offset.Y = 0;
        if (arrow != null) arrow.SetTextureOffset(Material.MainTex, offset);
        UpdatePath();
    }

    /// <summary>The line through the route's corners, each raised a little so it floats over the ground.</summary>
    public void UpdatePath()
    {
        if (line == null || sourcePosition == null || targetPosition == null) return;
        var mesh = NavMesh.ForScene(GameObject.Scene);
        // One path object, reused: the route is asked for every frame.
        path ??= new NavPath();
        // Only a whole route is drawn: a partial one would point the player at a dead end.
        bool reached = mesh != null && mesh.CalculatePath(sourcePosition.Position, targetPosition.Position, AreaMask, path) == NavPathStatus.Complete;
        var corners = reached ? path.Corners : ReadOnlySpan<Vector3>.Empty;
        // The buffer only grows: routes of changing length reuse it.
        if (points.Length < corners.Length) points = new Vector3[Math.Max(16, corners.Length * 2)];
        for (int i = 0; i < corners.Length; i++) points[i] = corners[i] + new Vector3(0, Lift, 0);
        line.SetPositions(points.AsSpan(0, corners.Length));
    }
}
