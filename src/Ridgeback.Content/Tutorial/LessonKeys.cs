using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.UI;

namespace Ridgeback.Content.Tutorial;

/// <summary>
/// Lets a keyboard player take a lesson: holding one of the button's keys while the button is in use and letting go
/// clicks it, just as lifting a finger off the button does (the keys themselves drive the truck all along).
/// </summary>
public sealed class LessonKeys : Component
{
    public Key First { get; set; }
    public Key Second { get; set; }
    bool armed;
    Button? button;

    protected override void OnCreate() => button = GetComponent<Button>();

    protected override void OnUpdate()
    {
        var input = Runtime.Current?.Input;
        if (input == null || button == null) return;
        bool held = input.GetKey(First) || input.GetKey(Second);
        if (!button.CanClick) { armed = false; return; }
        if (held) { armed = true; return; }
        if (!armed) return;
        armed = false;
        button.Click();
    }

    protected override void OnDisable() => armed = false;
}
