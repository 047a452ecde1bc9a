namespace Lumo.Content;

/// <summary>Everything that the game ships with.</summary>
public static class GameContent
{
    public static Pack Build(Sources sources)
    {
        var pack = new Pack();
        TitleScene.AddTo(pack, sources);
        return pack;
    }
}
