using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;

namespace Ridgeback.Content.Hud;

/// <summary>
/// Sinks a driving button while one of its keys is held, so a player on the keyboard sees the same controls react
/// as a player on the touch buttons (the keys themselves drive the truck through the vehicle's input provider).
/// </summary>
public sealed class KeyEcho : Component
{
    float amount;

    public Key First { get; set; }
    public Key Second { get; set; }
    public float HeldScale { get; set; } = 0.9f;

    public bool Held
    {
        get
        {
            var input = Runtime.Current?.Input;
            return input != null && (input.GetKey(First) || input.GetKey(Second));
        }
    }

    protected override void OnUpdate()
    {
        float target = Held ? 1 : 0;
        if (amount == target) return;
        amount += (target - amount) * (1 - MathF.Exp(-GameTime.UnscaledDeltaTime * 24f));
        if (MathF.Abs(amount - target) < 0.01f) amount = target;
        float s = 1 + (HeldScale - 1) * amount;
        Transform.LocalScale = new Vector3(s, s, 1);
    }

    protected override void OnDisable()
    {
        amount = 0;
        Transform.LocalScale = Vector3.One;
    }
}
