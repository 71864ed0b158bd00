using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI;

/// <summary>Paints an icon with <paramref name="pen"/>; art that has colours of its own multiplies them by <paramref name="tint"/>.</summary>
public delegate void IconArt(in IconPen pen, Rgba tint);

/// <summary>
/// An icon drawn by code in an image's rectangle (kept square, centred). The engine defines the neutral ones below;
/// a game adds its own with <see cref="Define"/>. An icon exists only together with its art, so an image can never
/// name an icon that nothing draws; <see cref="None"/> (the default) draws nothing.
/// </summary>
public readonly struct IconKind : IEquatable<IconKind>
{
    static readonly object gate = new();
    static readonly Dictionary<string, IconKind> byName = new(StringComparer.Ordinal);
    static readonly List<IconKind> defined = new();

    readonly Entry? entry;

    IconKind(Entry entry) => this.entry = entry;

    sealed record Entry(string Name, IconArt Art);

    public static IconKind None => default;

    public static readonly IconKind Padlock = Define(nameof(Padlock), IconPainter.Padlock);
    public static readonly IconKind ArrowLeft = Define(nameof(ArrowLeft), IconPainter.ArrowLeft);
    public static readonly IconKind ArrowRight = Define(nameof(ArrowRight), IconPainter.ArrowRight);
    public static readonly IconKind ArrowUp = Define(nameof(ArrowUp), IconPainter.ArrowUp);
    public static readonly IconKind ArrowDown = Define(nameof(ArrowDown), IconPainter.ArrowDown);
    public static readonly IconKind Pause = Define(nameof(Pause), IconPainter.Pause);
    public static readonly IconKind Play = Define(nameof(Play), IconPainter.Play);
    public static readonly IconKind Star = Define(nameof(Star), IconPainter.Star);
    public static readonly IconKind Check = Define(nameof(Check), IconPainter.Check);
    public static readonly IconKind Cross = Define(nameof(Cross), IconPainter.Cross);
    public static readonly IconKind Gear = Define(nameof(Gear), IconPainter.Gear);
    public static readonly IconKind Home = Define(nameof(Home), IconPainter.Home);
    public static readonly IconKind Restart = Define(nameof(Restart), IconPainter.Restart);
    public static readonly IconKind Sound = Define(nameof(Sound), IconPainter.Sound);
    public static readonly IconKind Clock = Define(nameof(Clock), IconPainter.Clock);
    public static readonly IconKind Gift = Define(nameof(Gift), IconPainter.Gift);

    /// <summary>The icon's name, unique among the defined icons ("None" for <see cref="None"/>).</summary>
    public string Name => entry?.Name ?? "None";

    /// <summary>Adds an icon drawn by <paramref name="art"/>. A name already taken is refused: two arts for one name would make the picture depend on which came first.</summary>
    public static IconKind Define(string name, IconArt art)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(art);
        if (name == "None") throw new ArgumentException("\"None\" is the empty icon and cannot be defined", nameof(name));
        lock (gate)
        {
            if (byName.ContainsKey(name)) throw new InvalidOperationException($"an icon named \"{name}\" is already defined");
            var kind = new IconKind(new Entry(name, art));
            byName.Add(name, kind);
            defined.Add(kind);
            return kind;
        }
    }

    /// <summary>The defined icon named <paramref name="name"/>; a name nothing defined is an error naming it.</summary>
    public static IconKind Named(string name)
    {
        lock (gate)
        {
            if (byName.TryGetValue(name, out var kind)) return kind;
            throw new KeyNotFoundException($"no icon is named \"{name}\"; the icons are {string.Join(", ", defined.Select(k => k.Name))}");
        }
    }

    /// <summary>Every icon defined so far, the engine's first, in the order of definition.</summary>
    public static IReadOnlyList<IconKind> All
    {
        get { lock (gate) return defined.ToArray(); }
    }

    /// <summary>Draws the icon in the square at <paramref name="origin"/> (top-left, window pixels) of side <paramref name="side"/>.</summary>
    internal void Draw(System.Numerics.Vector2 origin, float side, Rgba tint) => entry?.Art(new IconPen(origin, side), tint);

    public bool Equals(IconKind other) => ReferenceEquals(entry, other.entry);
    public override bool Equals(object? obj) => obj is IconKind other && Equals(other);
    public override int GetHashCode() => entry == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(entry);
    public static bool operator ==(IconKind a, IconKind b) => a.Equals(b);
    public static bool operator !=(IconKind a, IconKind b) => !a.Equals(b);
    public override string ToString() => Name;
}
