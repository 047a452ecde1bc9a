using System.Text.Json;
using Lumo.Localization;

namespace Lumo.Content;

/// <summary>
/// Each language's texts and fonts. The default language's lie at the paths that the client asks for; any other's path table
/// leads from those to its own.
/// </summary>
public static class Languages
{
    /// <summary>The first is for players whose own is not among them.</summary>
    public static readonly (string Code, string OwnName, string[] FontFamilies)[] All =
    [
        ("en", "English", ["DejaVu Sans", "Verdana"]),
        ("zh-CN", "简体中文", ["WenQuanYi Micro Hei", "Noto Sans CJK SC", "PingFang SC", "Microsoft YaHei"]),
    ];

    public static void AddTo(Pack pack, Sources sources)
    {
        foreach (var (code, _, families) in All)
        {
            var isDefault = code == LocalizationManager.DEFAULT_LANGUAGE_CODE;
            var folder = $"ResLib/Locale/{code.ToLowerInvariant()}";
            var table = new SortedDictionary<string, string>(StringComparer.Ordinal);
            string Own(string path) => isDefault ? path : table[path] = $"{folder}/{path.Replace("ResLib/", "")}";

            pack.StartUpBundle(Own("Driver/INContent.assetbundle"), Texts(sources, code, "startup.json", "INContent"))
                .Bundle(Own("ResLib/Data/Language/Data_ConfigLanguage.assetbundle"),
                    Texts(sources, code, "game.json", "Data_ConfigLanguage"))
                .Bundle(Own("Font/gamefont.assetbundle"), new Font { Name = "gamefont", Families = families })
                .Bundle(Own("Font/titlefont.assetbundle"),
                    new Font { Name = "titlefont", Families = families, Style = FontStyle.Bold });
            if (!isDefault)
            {
                pack.StartUpBundle($"{folder}/LocalizationRes.assetbundle",
                    TextAsset.FromText("LocalizationRes", JsonSerializer.Serialize(table)));
            }
        }

        // Every language's start-up texts at once, named by language: what start-up shows before it has downloaded any.
        pack.StartUpBundle(DriverTPHelper.PackagedTextsPath,
            All.Select(language => Texts(sources, language.Code, "startup.json", language.Code)));
    }

    // A text that one language lacks would show as a blank, and only to those who play in it.
    static TextAsset Texts(Sources sources, string code, string file, string name)
    {
        var path = $"texts/{code}/{file}";
        var texts = sources.JsonObject(path);
        var keys = All.SelectMany(other => sources.JsonObject($"texts/{other.Code}/{file}").Select(entry => entry.Key));
        return keys.FirstOrDefault(key => texts[key]?.GetValueKind() != JsonValueKind.String) is { } missing
            ? throw new InvalidDataException($"{path}: there is no text for \"{missing}\"")
            : new() { Name = name, Bytes = sources.Bytes(path) };
    }
}
