using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Content.Tutorial;

/// <summary>Once its lesson is done, a lesson button's drawing fades back and a green tick shows where it was.</summary>
public sealed class LessonDoneLook : Component
{
    public Graphic[] Faded = Array.Empty<Graphic>();
    public GameObject? Tick;
    public float FadedAlpha = 0.35f;
    bool? shownDone;
    Button? button;

    protected override void OnCreate() => button = GetComponent<Button>();

    protected override void OnUpdate()
    {
        if (button == null) return;
        bool done = !button.Interactable;
        if (shownDone == done) return;
        shownDone = done;
        foreach (var g in Faded) g.Alpha = done ? FadedAlpha : 1f;
        Tick?.SetActive(done);
    }
}
