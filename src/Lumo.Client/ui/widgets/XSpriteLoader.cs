namespace Lumo.UI;

/// <summary>Finds a sprite by an address of the form prefix/atlas/sprite, or every sprite of prefix/atlas.</summary>
public sealed class XSpriteLoader
{
    public Sprite? res { get; private set; }

    /// <summary>An address with fewer than two parts is invalid.</summary>
    public static bool ValidateUrl(string url, out string atlasName, out string spriteName)
    {
        var parts = url.Split('/');
        (atlasName, spriteName) = parts.Length switch
        {
            >= 3 => (parts[1], parts[2]),
            2 => (parts[1], ""),
            _ => ("", ""),
        };
        return parts.Length >= 2;
    }

    /// <summary>With a sprite's name, calls back with that sprite or none; without, once for each sprite of the atlas.</summary>
    public void Load(string url, Action<Sprite?>? callback)
    {
        if (!ValidateUrl(url, out var atlasName, out var spriteName))
            return;
        var atlas = UIResLoad.Instance.GetAtlas(atlasName);
        atlas.GetSpriteAsync(() =>
        {
            if (spriteName.Length > 0)
            {
                res = atlas.GetSprite(spriteName);
                callback?.Invoke(res);
                return;
            }

            foreach (var sprite in atlas.GetSprites())
                callback?.Invoke(sprite);
        });
    }
}
