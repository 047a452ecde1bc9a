/*
 * Turns the finished pieces into the shown string and the pictures laid over it. JoinShowContent
 * walks subStringList while counting glyphs, makes the inline images, notes where links start and
 * stop, and sets realShowContent. PlaceImages and MakeLinkLines then turn those glyph numbers into
 * positions through the text generator's vertices, four to a glyph, so the joined text has to be
 * laid out before they run. Images and underlines come from two pools, through Take, which reuses
 * hidden objects before it makes new ones.
 */
using System.Globalization;
using Lumo.UI;

namespace UIExtra;

// From pieces to what shows: the joined text, the inline pictures and the links' underlines.
public sealed partial class UMultiImageText
{
    const string LinkAtlas = "Global_Common", LinkSprite = "Link_line";

    void JoinShowContent()
    {
        var glyphs = 0;
        foreach (var piece in subStringList)
        {
            // Colour pieces do not move the count, since tags draw no glyphs. Line breaks fall to
            // the default case and are counted by Quads like text.
            switch (piece.itemType)
            {
                case UMultContentType.Image:
                    MakeImage(piece.key, piece.value, glyphs);
                    glyphs += Quads(piece.value);
                    break;
                case UMultContentType.LinkBegin:
                    // The stop stays 0 until LinkEnd fills it in. There is one currentLink, so a
                    // second LinkBegin before the end replaces the first.
                    currentLink = new(glyphs, 0, piece.key, piece.value, []);
                    break;
                case UMultContentType.LinkEnd:
                    linkList.Add(currentLink with { stop = glyphs, linkString = currentLink.linkString ?? "", imageList = [] });
                    break;
                case UMultContentType.Color:
                    break;
                default:
                    // Goes through Unbracketed just as the joined text does below, so that glyph
                    // numbers agree with the string that is shown.
                    glyphs += Quads(Unbracketed(piece.value));
                    break;
            }
        }

        realShowContent = Unbracketed(Joined(subStringList));
    }

    void MakeImage(string key, string placeholder, int start)
    {
        var image = Take(normalImageList, hearsClicks: false);
        image.Name = "img_" + key + "_" + start.ToString(CultureInfo.InvariantCulture);
        var sprite = imageDic[key];
        image.GetComponent<UIImage>()!.Sprite = sprite;
        ((UIRect)image.Transform).Size = new(textPixelHeight / sprite.Size.Y * sprite.Size.X, textPixelHeight);
        // Take has removed a reused entry from the pool, so the picture is entered anew with its
        // current start.
        normalImageList.Add(new(start, placeholder.Length, 0, true, image));
    }

    /// <summary>Centres each picture over its run; a run that the layout does not reach stops the pass.</summary>
    void PlaceImages()
    {
        var v = textGenerator.Vertices;
        var ppu = PixelsPerUnit;
        foreach (var entry in normalImageList)
        {
            if (!entry.active)
                continue;
            var first = 4 * entry.start;
            // Pictures are appended in text order, so those after one beyond the laid-out glyphs
            // lie beyond them too.
            if (first >= v.Length || first + 3 >= v.Length)
                break;
            // From the left edge of the first bar, half the run's width: 7 bars of 6 units put the
            // centre 21 to the right. The height is the mean of the glyph's first and fourth
            // vertices.
            entry.image.Transform.LocalPosition = new(
                (v[first].Position.X / ppu) + (spacePixelWidth * entry.lenght * 0.5f),
                (v[first].Position.Y + v[first + 3].Position.Y) / ppu * 0.5f, 0);
        }
    }

    void MakeLinkLines()
    {
        for (var i = 0; i < linkList.Count; i++)
        {
            // LinkItem is a struct, so this is a copy with a fresh list, and it has to be written
            // back after the underlines are added.
            var link = linkList[i] with { imageList = [] };
            foreach (var line in LinesOf(link))
                Underline(ref link, line);
            linkList[i] = link;
        }
    }

    /// <summary>The link's glyphs, cut where a glyph's right edge does not reach past the line's so far.</summary>
    List<SubLineItem> LinesOf(in LinkItem link)
    {
        var lines = new List<SubLineItem>();
        var end = Math.Min(link.stop, realShowContent.Length);
        if (end - link.start <= 0)
            return lines;

        var v = textGenerator.Vertices;
        var ppu = PixelsPerUnit;
        var (lineStart, reach, lastGlyph) = (link.start, 0f, end - 1);
        for (var i = link.start; i < end && (4 * i) + 1 < v.Length && 4 * lineStart < v.Length; i++)
        {
            // Measured from the line's first glyph. If right edges 10, 20 and 30 from it are
            // followed by a glyph that wraps to -70, the line ends before that glyph and a new one
            // starts with it.
            var extent = (v[(4 * i) + 1].Position.X / ppu) - (v[4 * lineStart].Position.X / ppu);
            if (extent > reach)
            {
                reach = extent;
            }
            else
            {
                lines.Add(new(lines.Count, lineStart, lastGlyph, 1));
                (lineStart, reach) = (i, 0);
            }

            lastGlyph = i;
        }

        // The loop adds a line only when the next one begins, so the last is added here.
        lines.Add(new(lines.Count, lineStart, end - 1, 1));
        return lines;
    }

    void Underline(ref LinkItem link, SubLineItem line)
    {
        var v = textGenerator.Vertices;
        var ppu = PixelsPerUnit;
        var (first, last) = (line.start, line.end);
        // A link can reach past the glyphs that were laid out; such a line is logged and gets no
        // underline.
        if ((4 * last) + 1 >= v.Length || 4 * first >= v.Length)
        {
            BaseLogger.Error("something was wrong! ({0})，{1},{2},{3}", [content, (4 * last) + 1, 4 * first, v.Length]);
            return;
        }

        var (left, top) = (v[4 * first].Position.X / ppu, v[4 * first].Position.Y / ppu);
        var right = v[(4 * last) + 1].Position.X / ppu;
        var underline = Take(linkEventImageList, hearsClicks: true);
        var image = underline.GetComponent<UIImage>()!;
        // GetSprite does not wait for a load: it gives null until the atlas's sprites are in.
        xSpriteAtlasCacheLoader = UIResLoad.Instance.GetAtlas(LinkAtlas);
        (image.Sprite, image.Mode) = (xSpriteAtlasCacheLoader.GetSprite(LinkSprite), ImageMode.Sliced);
        image.Color = ColorOf(link.color);
        var rect = (UIRect)underline.Transform;
        var fontSize = textComponent!.FontSize;
        rect.Size = new(right - left, textPixelHeight * line.lineCount);
        // The pivot is the middle, so a line from 40 to 100 is 60 wide and centred at 70. The
        // shift on the next line adds to this position and has to follow it.
        rect.LocalPosition = new((left + right) / 2, top - fontSize - 8, 0);
        rect.AnchoredPosition += new Vector2(0, fontSize);
        linkEventImageList.Add(new(first, last, textPixelHeight * line.lineCount, true, underline));

        underline.Name = "link_" + link.linkString + "_" + line.index.ToString(CultureInfo.InvariantCulture);
        link.imageList.Add(underline);
    }

    /// <summary>The colour written in a link's colour tag, after its "=", up to the next "=" or ">"; white without one.</summary>
    static Color ColorOf(string? tag)
    {
        var equals = tag?.IndexOf('=', StringComparison.Ordinal) ?? -1;
        if (equals < 0)
            return Color.White;
        // For "<color=#ff0000>" this leaves "#ff0000>", which is cut at the ">" and stripped of
        // single quotes before it is parsed.
        var value = tag![(equals + 1)..];
        var end = value.IndexOfAny(['=', '>']);
        _ = Color.TryParse((end >= 0 ? value[..end] : value).Replace("'", "", StringComparison.Ordinal), out var color);
        return color;
    }

    /// <summary>
    /// The first hidden picture of the pool, shown again; else a new one under the text. Only underlines hear clicks: a click
    /// on an inline picture goes on to whatever holds the text, as a click on its letters does.
    /// </summary>
    SceneObject Take(List<ImageItem> pool, bool hearsClicks)
    {
        // Destroyed objects are passed over, so a dead entry is not shown again.
        var free = pool.FindIndex(entry => !entry.active && entry.image.IsAlive());
        if (free >= 0)
        {
            var image = pool[free].image;
            pool.RemoveAt(free);
            image.SetActive(true);
            return image;
        }

        var made = owner.CreateChild("image");
        made.AddComponent<UIRect>().Pivot = new(0.5f);
        made.AddComponent<UIImage>();
        // The click listener is added only when an object is made. Each pool therefore has to be
        // used with one value of hearsClicks, or a reused picture would keep the wrong behaviour.
        if (hearsClicks)
            made.AddComponent<LinkLineClick>().text = this;
        return made;
    }

    /// <summary>Hands a click on an underline to <see cref="OnClickLinkImg"/>.</summary>
    sealed class LinkLineClick : SceneComponent, IPointerClickListener
    {
        public UMultiImageText? text;

        /// <summary>
        /// Passes the clicked underline itself, which identifies the line and so the link.
        /// </summary>
        public void OnPointerClick(PointerEvent pointer) => text?.OnClickLinkImg(SceneObject);
    }
}
