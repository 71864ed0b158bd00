using Ridgeback.Content.Levels;

namespace Ridgeback.Tests.Autoplay;

/// <summary>A test of a level that may not be in the game yet: skipped, saying so, until its level file is.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SkipUnlessLevelFactAttribute : FactAttribute
{
    public SkipUnlessLevelFactAttribute(string level)
    {
        if (!LevelCatalog.Paths.Contains(LevelCatalog.Prefix + level)) Skip = $"the level {level} is not in the game yet";
    }
}
