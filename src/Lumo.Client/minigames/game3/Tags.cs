namespace Lumo.AdvGame;

/// <summary>The game's tag lists: an empty one allows every tag.</summary>
static class Tags
{
    public const string Enemy = "Enemy", Tower = "Tower", Defender = "Defender", ActionIcon = "ActionIcon", LevelUI = "LevelUI";

    public static bool Allow(List<string> tags, SceneObject target) => tags.Count == 0 || tags.Contains(target.Tag);
}
