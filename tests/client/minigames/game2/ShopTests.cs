/*
 * Puts the names of weapons 2 to 5, in English and in Chinese, into the shop's first item in turn
 * and takes a step to lay each one out, so that a name set below its largest size or on a second
 * line fails the test.
 */
using System.Text.Json;

namespace Lumo.Tests;

public sealed class ShopTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("en")]
    [InlineData("zh-CN")]
    public void Every_weapon_of_the_shop_is_named_in_one_line_at_the_same_size(string language)
    {
        var words = JsonSerializer.Deserialize<Dictionary<string, string>>(
            Repository.Content.Text($"texts/{language}/game.json"))!;
        var game = new Game2Stage(1);
        world.Step();
        var name = game.Screen.weaponItems[0].nameText!;
        foreach (var weapon in Enumerable.Range(2, 4))
        {
            name.Text = words[$"game2.weapon{weapon}"];
            world.Step();
            Assert.True((name.Layout.Size, name.Layout.LineCount) == (name.MaxSize, 1),
                $"\"{name.Text}\" is set at {name.Layout.Size} in {name.Layout.LineCount} lines.");
        }
    }
}
