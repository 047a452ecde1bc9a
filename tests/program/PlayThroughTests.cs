using Lumo.Desktop;

namespace Lumo.Tests;

/// <summary>
/// The real program as a player meets it: it updates itself from a server, and each game is opened from the lobby, played a
/// little and left, all by clicks at what the window shows; then the window is closed.
/// </summary>
public sealed class PlayThroughTests : IDisposable
{
    const float DesignWidth = 750, DesignHeight = 1334;

    // What the player aims at must cover this share of the square around the point, the same in two looks running.
    const int Reach = 18, Covered = 150;

    /// <summary>Where the games' buttons and answers are, in design units from the bottom left, and how they look.</summary>
    static readonly Visit[] Visits =
    [
        new("TowerDefGame", 842, [], [new(135, 120, 0xffd23f)], Answer.Said("S1 ================新一轮老虎机抽奖"),
            [new(68, 1266, 0x8a7cf0), new(265, 559, 0xffd23f)]),

        // A tap on the field flies food to the heroes.
        new("AdvDefGame", 626, [], [new(375, 667, 0x80c447)], Answer.Shows(new(0, 300, 750, 800), 0xe8873a),
            [new(94, 1242, 0xe5484d), new(240, 558, 0xffd23f)]),

        // An archer tower on the first place spends gold.
        new("TowerDefGame2", 410, [new(375, 556, 0xffd23f)], [new(367, 955, 0xd9b07a), new(267, 1035, 0xc98f5a)],
            Answer.Shows(new(20, 1234, 250, 76)), [new(682, 1266, 0xffc62e), new(511, 505, 0xffffff)]),

        // So does a rock tower on a site in view.
        new("TowerDefGame3", 194, [new(375, 515, 0xffd23f)], [new(139, 115, 0xc4cadb), new(544, 719, 0xd8c7a6)],
            Answer.Shows(new(39, 1241, 184, 60)), [new(679, 1271, 0xf2595e), new(240, 560, 0xffd23f)]),
    ];

    // A player whose numbers are written with a decimal comma, as the C library, ICU and .NET each learn it.
    static readonly (string, string?)[] DecimalComma = [("LANG", "de_DE.UTF-8"), ("LC_ALL", "de_DE.UTF-8")];

    readonly World world = new();
    Workstation? desktop;
    string window = "";

    public void Dispose()
    {
        desktop?.Dispose();
        world.Dispose();
    }

    [Fact]
    public void A_player_updates_opens_plays_and_leaves_each_game_by_mouse_and_closes_the_window()
    {
        world.Install();
        var update = Shipped.Release(world.Cdn.Url, 2, Shipped.EntryAnd("console.log('script 2 runs');"));
        world.Cdn.Publish(update);
        desktop = new();
        using var game = new RunningGame(DecimalComma, desktop.Display, []).Await("script 2 runs").Await(LobbyOnScreen.OnScreen);
        window = desktop.Find("Lumo");
        Assert.Contains("/" + update.CdnName(Shipped.ScriptPack), world.Cdn.Requests.Select(request => request.Path));

        foreach (var visit in Visits)
        {
            var opened = $"[Lobby] {visit.Key} opened at level 1";
            Click(new(598, visit.PlayY, 0xffd23f), () => game.Count(opened) > 0);
            Array.ForEach(visit.Opening, Click);
            var before = Look();
            var said = visit.Answered.Line is { } line ? game.Count(line) : 0;
            Array.ForEach(visit.Move, Click);
            if (visit.Answered.Line is { } answer)
                game.Await(answer, said + 1);
            else
                Patience.Await(() => visit.Answered.Seen(before, Look()), $"{visit.Key} to answer the move");
            Look().Save($"play-through-{visit.Key}");
            Array.ForEach(visit.Leaving, Click);
            game.Await($"[Lobby] {visit.Key} left at level 1");
        }

        desktop.Close(window, () => game.HasEnded);
        Assert.Equal((0, "", 0), (game.AwaitEnd(), game.Errors, game.Count("error: ")));
    }

    Screenshot Look() => desktop!.Look(window);

    // Once what the player aims at has come into view and stays, as a player waits for a button to settle.
    void Click(Aim aim)
    {
        var last = -1;
        Patience.Await(() =>
        {
            var now = aim.Covered(Look());
            (var settled, last) = (now >= Covered && now == last, now);
            return settled;
        }, $"{aim} to show");
        Press(aim, Look());
    }

    // As above; and pressed again if the aim still shows after a few looks without an answer, as a player would do.
    void Click(Aim aim, Func<bool> answered)
    {
        Click(aim);
        var looks = 0;
        Patience.Await(() =>
        {
            if (answered())
                return true;
            var shot = Look();
            if (++looks % 10 == 0 && aim.Covered(shot) >= Covered)
                Press(aim, shot);
            return answered();
        }, $"an answer to {aim}");
    }

    void Press(Aim aim, Screenshot shot)
    {
        var (x, y) = aim.In(shot);
        desktop!.Do(FormattableString.Invariant($"mousemove --window {window} {x} {shot.Height - 1 - y} click 1"));
    }

    /// <summary>A point in design units and the colour that the player looks for there.</summary>
    public sealed record Aim(float X, float Y, uint Looks)
    {
        public (int X, int Y) In(Screenshot shot) =>
            ((int)(X * shot.Width / DesignWidth), (int)(Y * shot.Height / DesignHeight));

        public int Covered(Screenshot shot)
        {
            var (x, y) = In(shot);
            return shot.Count(Color.FromHex(Looks), new(x - Reach, y - Reach, (2 * Reach) + 1, (2 * Reach) + 1));
        }
    }

    /// <summary>
    /// A game as the lobby opens it: the height of its card's play button, the clicks that make it ready to play, those that
    /// make one move, how it shows that it answered, and the clicks that lead back to the lobby.
    /// </summary>
    public sealed record Visit(string Key, float PlayY, Aim[] Opening, Aim[] Move, Answer Answered, Aim[] Leaving);

    /// <summary>A line in the log, or a change within an area of the screen: a colour that grows, or any change at all.</summary>
    public sealed record Answer(string? Line, Rect Area, uint? Colour)
    {
        public static Answer Said(string line) => new(line, default, null);

        public static Answer Shows(Rect area, uint? colour = null) => new(null, area, colour);

        public bool Seen(Screenshot before, Screenshot after)
        {
            var (sx, sy) = (after.Width / DesignWidth, after.Height / DesignHeight);
            var area = new Rect(Area.X * sx, Area.Y * sy, Area.Width * sx, Area.Height * sy);
            if (Colour is { } colour)
                return after.Count(Color.FromHex(colour), area) > before.Count(Color.FromHex(colour), area) + 40;
            var changed = 0;
            for (var y = (int)area.Y; y < (int)area.Max.Y; y++)
            {
                for (var x = (int)area.X; x < (int)area.Max.X; x++)
                    changed += Screenshot.Alike(before[x, y], after[x, y]) ? 0 : 1;
            }

            return changed > 40;
        }
    }
}
