namespace UIExtra;

/// <summary>The kinds of piece that a rich message is cut into.</summary>
public enum UMultContentType
{
    Normal = 0,
    NewLine = 1,

    /// <summary>An opening or a closing colour tag.</summary>
    Color = 2,

    /// <summary>The transparent run that an inline image lies over.</summary>
    Image = 3,

    /// <summary>An animated face's run; placed as an image.</summary>
    Animation = 4,
    LinkBegin = 5,
    LinkEnd = 6,
}

/// <summary>Hears the link's payload and the underline that was clicked.</summary>
public delegate void VoidStringDelegate(string linkString, SceneObject image);

/// <summary>A run of plain text (0) or one markup token (1), with the token's first capture.</summary>
public record struct MatchItem(int itemType, string value, string? key);

public record struct SubContentItem(UMultContentType itemType, string key, string value);

/// <param name="lenght">For an inline image the characters of its run; for an underline its last glyph.</param>
public record struct ImageItem(int start, int lenght, float height, bool active, SceneObject image);

/// <param name="stop">The glyph just past the link.</param>
public record struct LinkItem(int start, int stop, string linkString, string color, List<SceneObject> imageList);

/// <summary>One line of a link.</summary>
public record struct SubLineItem(int index, int start, int end, int lineCount);
