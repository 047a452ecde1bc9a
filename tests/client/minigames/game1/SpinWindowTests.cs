namespace Lumo.Tests;

/// <summary>The shipped roll-and-merge game in windows of every shape.</summary>
public sealed class SpinWindowTests
{
    /// <summary>The battlefield camera's clear colour, which shows only where no picture is drawn.</summary>
    static readonly Color32 Bare = Color.FromHex(0x8fd0f0);

    [Theory]
    [InlineData(750, 1334)]
    [InlineData(1600, 900)]
    [InlineData(2100, 900)]
    public void The_ground_reaches_both_edges_of_the_window(int width, int height)
    {
        using var world = World.InWindow(width, height);
        world.Install();
        world.Boot();
        world.ReachLobby();
        world.Click("LobbyView/games/TowerDefGame/playButton");
        world.RunUntil(() => Scenes.Find("Game1/UIRoot/buttons/rollButton") != null);
        world.Run(1);

        var shot = world.Screenshot($"game1-window-{width}x{height}");
        const int Edge = 24;
        var below = height / 2;
        Assert.Equal((0, 0), (shot.Count(Bare, new(0, 0, Edge, below)), shot.Count(Bare, new(width - Edge, 0, Edge, below))));
    }
}
