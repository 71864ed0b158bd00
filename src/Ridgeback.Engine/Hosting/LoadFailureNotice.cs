using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Engine.Hosting;

/// <summary>
/// Tells the player on screen that a scene could not be loaded and why, over whatever scene the game went to
/// instead. Lives in the objects that survive scene loads; shows for a while or until its OK button ("NoticeOkBtn").
/// </summary>
public sealed class LoadFailureNotice : Component
{
    /// <summary>How long the notice stays up by itself, in real seconds.</summary>
    public const double ShowSeconds = 10;

    GameObject? panel;
    Text? headline, reason;
    string headlineText = "";
    double hideAt;

    /// <summary>The notice's current text ("" while hidden): its headline and the reason, one line each.</summary>
    public string Message => panel != null && panel.ActiveSelf ? $"{headline!.Value}\n{reason!.Value}" : "";

    /// <summary>Builds the notice once per game and shows it whenever a scene fails to load.</summary>
    public static LoadFailureNotice Install(Runtime runtime, string headline)
    {
        var root = new GameObject("[LoadFailureNotice]");
        root.DontDestroyOnLoad();
        root.AddComponent<Canvas>().SortOrder = 900;
        var notice = root.AddComponent<LoadFailureNotice>();
        notice.headlineText = headline;
        notice.Build(root.Transform);
        runtime.Scenes.LoadFailed += (_, why) => notice.Show(why);
        return notice;
    }

    void Build(Transform root)
    {
        // Solid, with a red edge, so it reads as a notice over whatever the fallback scene shows.
        var edge = UiFactory.Image(root, "NoticeEdge", new Vector2(0, -40), new Vector2(1380, 340), UiPalette.Red, ImageShape.Rounded, UiStyle.PanelRadius + 4, UiFactory.Top);
        panel = edge.GameObject;
        var p = UiFactory.Image(panel.Transform, "NoticePanel", Vector2.Zero, new Vector2(1364, 324), UiPalette.Navy, ImageShape.Rounded, UiStyle.PanelRadius);
        headline = UiFactory.Header(p.Transform, "NoticeHeadline", headlineText, new Vector2(0, 105), new Vector2(1280, 70));
        reason = UiFactory.Label(p.Transform, "NoticeReason", "", new Vector2(0, 25), new Vector2(1280, 80), 30, FontStyle.Regular);
        UiFactory.SecondaryButton(p.Transform, "NoticeOkBtn", "OK", new Vector2(0, -90), 300, Hide);
        panel.SetActive(false);
    }

    public void Show(string why)
    {
        if (panel == null) return;
        headline!.Value = headlineText;
        reason!.Value = why;
        hideAt = (Runtime.Current?.RealTimeNow ?? 0) + ShowSeconds;
        panel.SetActive(true);
    }

    public void Hide() => panel?.SetActive(false);

    protected internal override void OnUpdate()
    {
        if (panel != null && panel.ActiveSelf && Runtime.Current!.RealTimeNow >= hideAt) Hide();
    }
}
