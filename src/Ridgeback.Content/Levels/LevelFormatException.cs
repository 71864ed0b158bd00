using Ridgeback.Engine.Scenes;

namespace Ridgeback.Content.Levels;

/// <summary>A level file that cannot be used: names the file, the field and the reason.</summary>
public sealed class LevelFormatException(string file, string field, string reason)
    : ContentException($"{file}: {field}: {reason}")
{
    public string File { get; } = file;
    public string Field { get; } = field;
    public string Reason { get; } = reason;
}
