/*
 * Collects the scene templates from every bundle of the shipped app and compares their texts with
 * the two language tables. The first test checks that terms exist and that each template already
 * shows its text in the default language. The second lays out the words of both languages in the
 * boxes of labels that cannot shrink. Both search inactive children too, so panels that start
 * hidden are covered.
 */
using System.Text.Json;
using Lumo.AdvGame;
using Lumo.Localization;

namespace Lumo.Tests;

/// <summary>
/// The texts of the shipped screens in both languages: every term that a screen names has a text in each, a text shown as
/// authored is the default language's, and the other language's fits where the default one stands.
/// </summary>
public sealed class ScreenTextTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    static Dictionary<string, string> Table(string code) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(Repository.Content.Text($"texts/{code}/game.json"))!;

    // All open at once, since a screen may refer to pictures in another bundle.
    static List<SceneObject> Templates()
    {
        // Opens from bytes held in memory; entries for which Open returns null are dropped by
        // OfType.
        var bundles = Shipped.Release().App.Where(file => file.Key.EndsWith(".assetbundle", StringComparison.Ordinal))
            .Select(file => Bundle.Open(file.Value)).OfType<Bundle>().ToList();
        return [.. bundles.SelectMany(bundle => bundle.LoadAll<SceneObject>())];
    }

    [Fact]
    public void Every_term_of_a_screen_has_a_text_in_both_languages_and_stands_there_in_the_default_one()
    {
        var (english, chinese) = (Table("en"), Table(LocalizationManager.DEFAULT_LANGUAGE_CODE));
        var texts = Templates().SelectMany(template => template.FindAllInChildren<LocalizedText>(includeInactive: true))
            .Where(text => text.key != "").ToList();
        var infos = Templates().SelectMany(template => template.FindAllInChildren<UnitInfo>(includeInactive: true)).ToList();

        // Assert.All passes on an empty list, so these two lines catch a search that finds
        // nothing.
        Assert.NotEmpty(texts);
        Assert.NotEmpty(infos);
        Assert.All(texts, text =>
        {
            Assert.True(english.ContainsKey(text.key), $"{text.SceneObject.Transform.Path}: no English for {text.key}");
            // A term missing in the default language gives null here and so fails against the text
            // shown. The second value requires that the template's text is not marked as changed.
            Assert.Equal((chinese.GetValueOrDefault(text.key), false), (text.Text, text.isChanged));
        });
        // An info's name and its two texts are terms as well, not finished words, so each is
        // looked up in both tables.
        Assert.All(infos.SelectMany(info => new[] { info.unitName, info.primaryText, info.secondaryText }).Where(t => t != ""),
            term => Assert.True(english.ContainsKey(term) && chinese.ContainsKey(term), $"the info term {term} is missing"));
    }

    [Fact]
    public void A_text_that_does_not_shrink_fits_its_box_in_either_language()
    {
        var tables = new[] { Table("en"), Table(LocalizationManager.DEFAULT_LANGUAGE_CODE) };
        // Labels with BestFit are left out because they reduce their type size to fit.
        var fixedTexts = Templates()
            .SelectMany(template => template.FindAllInChildren<LocalizedText>(includeInactive: true))
            .Where(text => text.key != "" && !text.BestFit).ToList();

        Assert.NotEmpty(fixedTexts);
        foreach (var text in fixedTexts)
        {
            foreach (var table in tables)
            {
                var words = table[text.key];
                var layout = new Tavi.Engine.TextLayout();
                // Measures with the label's own settings and the size of its box, so the result
                // follows any change to either in the template.
                layout.Measure(words, text.SettingsFor(text.UIRect.Rect.Size));
                // Fewer visible characters than the text has means that its end was cut off.
                Assert.True(layout.VisibleCharacters >= words.Length,
                    $"\"{words}\" is cut off in {text.SceneObject.Transform.Path}");
            }
        }
    }
}
