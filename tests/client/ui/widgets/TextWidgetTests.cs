/*
 * Tests small text and interface widgets one at a time, each in a scene of its own. A test shows a
 * block or label with the component on it, steps the world so that the component runs, and then
 * reads the transform, material, text or mesh it has changed. MeshTap is the probe for mesh
 * effects and must be added after the effect under test.
 */
using Lumo.UI;
using Tavi.Core.UI;
using static Lumo.Tests.UIFixtures;

namespace Lumo.Tests;

public sealed class TextWidgetTests : IDisposable
{
    readonly World world = new(1000, 800);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Words are matched with blanks left out, so "de" is found across the gap in "cd ef". For "bc"
    /// only the c is coloured, as the label does not show the b. Where the shown text is not part
    /// of the field's text, nothing is coloured. The flags count visible characters only.
    /// </summary>
    [Theory]
    [InlineData("ab cd ef", "cd ef", "de", new[] { false, true, true, false })]
    [InlineData("ab cd ef", "cd ef", "bc", new[] { true, false, false, false })]
    [InlineData("ab cd ef", "cd ef", "xy", new[] { false, false, false, false })]
    [InlineData("ab cd", "zz", "a", new[] { false, false })]
    public void Listed_words_are_found_in_the_fields_whole_text_and_coloured_where_the_label_shows_them(
        string field, string shown, string word, bool[] coloured)
    {
        var label = Label("shown", shown).Sized(400, 60).With<UText>(effect => (effect.color, effect.color_str) = (Red, [word]))
            .With<MeshTap>();
        Show(Block("field", 400, 60).With<UIInputField>(input => input.Text = field).Holding(label));

        world.Step();

        var stream = Find<MeshTap>("shown").Stream;
        // Each visible character gives two triangles, six vertices, and a blank gives none; the
        // first vertex of each six then stands for its character.
        Assert.Equal(6 * coloured.Length, stream.Count);
        Assert.Equal(coloured, stream.Where((_, i) => i % 6 == 0).Select(vertex => vertex.Color == (Color32)Red));
    }

    [Fact]
    public void A_position_is_the_left_edge_and_middle_of_a_character_in_the_labels_layout()
    {
        var effect = Show(Label("shown", "", size: 20).Sized(400, 60).With<UText>()).Part<UText>("shown");

        // The text to lay out is passed in, so the label itself can stay empty.
        var (first, third) = (effect.GetPosition("abc", 0), effect.GetPosition("abc", 2));

        Assert.True(third.X > first.X);
        Assert.Equal(first.Y, third.Y, 3);
        // An index past the last character gives the zero vector and does not throw.
        Assert.Equal(Vector3.Zero, effect.GetPosition("abc", 7));
    }

    [Fact]
    public void A_text_with_a_locale_key_shows_its_translation_and_ignores_what_code_writes()
    {
        UIConfig.i18NText.locale = "en";
        UIConfig.i18NText.locale2Translations["en"] = new() { ["title.key"] = "Welcome" };
        var text = Show(Box("title").With<XText>()).Part<XText>("title");

        // Written before there is a key, and then replaced by the translation as soon as the key
        // is set.
        text.Text = "before";
        text.i18nText = "title.key";
        text.Text = "ignored";
        Assert.Equal("Welcome", text.Text);

        // An empty key ends the translation, and text written by code counts again.
        text.i18nText = "";
        text.Text = "after";
        Assert.Equal("after", text.Text);
        Assert.Equal(text.PreferredWidth, text.GetPreferredWidth());
    }

    [Fact]
    public void A_jumping_element_rises_to_its_height_and_falls_back_in_a_triangle_wave()
    {
        var jump = Show(Block("star").With<XUIJump>()).Part<XUIJump>("star");
        var heights = new List<float>();

        // The 24 steps of 0.0125 seconds cover 0.3 seconds. The peak comes after 8 steps, at 0.1
        // seconds, the ground after 16, at 0.2, and half the height on the next rise after 20, at
        // 0.25.
        for (var frame = 0; frame < 24; frame++)
        {
            world.Step(seconds: 0.0125f);
            heights.Add(jump.Transform.LocalPosition.Y);
        }

        Assert.Equal(0.3f, heights[7], 3);
        Assert.Equal(0, heights[15], 3);
        Assert.Equal(0.15f, heights[19], 3);
        Assert.All(heights, height => Assert.InRange(height, 0, 0.3f));
    }

    [Fact]
    public void A_sideways_drag_on_an_inner_list_scrolls_the_outer_one_until_it_ends()
    {
        var inner = Block("inner", 300, 100).With<UIScrollView>().With<NestedScrollRect>();
        Show(ScrollList([inner]).Set<UIScrollView>(outer => outer.Horizontal = true));
        var (innerView, outerView) = (Find<UIScrollView>("inner"), Find<UIScrollView>("list"));
        Assert.Same(outerView, Find<NestedScrollRect>("inner").anotherScrollRect);

        world.Press("inner");
        // A sideways move switches the inner view off so that the outer one scrolls. The choice is
        // made again while the drag lasts, so the vertical move that follows swaps the two.
        world.Slide(new(60, 0));
        Assert.Equal((false, true), (innerView.Enabled, outerView.Enabled));
        world.Slide(new(0, -60));
        Assert.Equal((true, false), (innerView.Enabled, outerView.Enabled));
        world.Release();

        // The end of the drag must enable both, or one list would stay dead for the next drag.
        Assert.Equal((true, true), (innerView.Enabled, outerView.Enabled));
    }

    [Fact]
    public void Material_values_are_written_each_frame_and_start_again_when_enabled()
    {
        var control = Show(Block("glow").With<EffectMatPropControl>(control => (control.para1, control.value1) = ("_Glow", 2)))
            .Part<EffectMatPropControl>("glow");
        // The fresh material holds no values, so the count at the end shows that only the one
        // named property was written.
        var material = control.m_image!.Material = new(Shader.Standard);

        control.value1 = 5;
        world.Step();
        Assert.Equal(5, material.Values.GetFloat("_Glow"));

        control.Enabled = false;
        control.Enabled = true;
        // Enabling puts back the starting value 2 in place of the later 5, and writes it at once,
        // without waiting for a step.
        Assert.Equal(2, material.Values.GetFloat("_Glow"));
        Assert.Equal(1, material.Values.Count);
    }

    [Fact]
    public void A_gui_pass_handler_calls_its_callback_in_each_frames_gui_pass()
    {
        var handler = Show(Block("gui").With<GuiPassHandler>()).Part<GuiPassHandler>("gui");
        var passes = 0;
        // A pass without a callback must go by without an error.
        world.Step();

        handler.mGuiCallback = () => passes++;
        world.Step();
        world.Step();
        handler.Enabled = false;
        world.Step();

        // Of the four steps only the two middle ones count: the first has no callback and the last
        // finds the handler disabled.
        Assert.Equal(2, passes);
    }

    /// <summary>Keeps the mesh as the effects before it left it, as a triangle stream.</summary>
    internal sealed class MeshTap : MeshEffect
    {
        public List<Vertex> Stream { get; } = [];

        /// <summary>
        /// Only reads the mesh. The tests rely on each call replacing what the list held, since
        /// they compare counts and widths after several rebuilds.
        /// </summary>
        public override void ModifyMesh(MeshBuilder mesh) => mesh.GetTriangleStream(Stream);
    }
}
