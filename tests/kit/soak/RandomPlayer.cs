namespace Lumo.Tests;

/// <summary>
/// A player who does whatever a seeded random generator says: clicks and drags, at things that listen and anywhere, turns the
/// wheel, changes the window's size and shape, minimises it, opens and leaves the lobby's games, and starts the client again
/// by its change of language. It acts through the same input queue as the window, and steps frames only through
/// <paramref name="frame"/>, so that whoever runs it counts them.
/// </summary>
public sealed class RandomPlayer(int seed, Action frame)
{
    public static readonly string[] GameKeys = ["TowerDefGame", "AdvDefGame", "TowerDefGame2", "TowerDefGame3"];

    /// <summary>
    /// What each game's screens call the ways out, the answer to a question first; a level that waits for its start is started,
    /// since only a running one can be paused and left.
    /// </summary>
    static readonly string[] waysOut =
        ["yesButton", "confirm", "backButton", "exitButton", "quitButton", "startButton", "pauseButton"];

    // Landscape among them, and sizes far from the design's.
    static readonly (int Width, int Height)[] sizes =
        [(750, 1334), (375, 667), (1334, 750), (1280, 720), (600, 600), (1080, 2340), (2340, 1080), (320, 480)];

    readonly Random random = new(seed);
    readonly List<SceneObject> found = [];

    /// <summary>How often each kind of act was done, for the report.</summary>
    public SortedDictionary<string, int> Acts { get; } = new(StringComparer.Ordinal);

    /// <summary>The number of the game that is open, or null in the lobby.</summary>
    public static int? OpenGame
    {
        get
        {
            for (var number = 1; number <= GameKeys.Length; number++)
            {
                if (Scenes.Find($"Game{number}") != null)
                    return number;
            }

            return null;
        }
    }

    public static bool InLobby => Scenes.Find("LobbyView/games") != null;

    /// <summary>One act, chosen at random; it lasts from a frame to a few seconds.</summary>
    public void Act()
    {
        var roll = random.Next(100);
        var done = roll switch
        {
            < 40 => ClickSomething(),
            < 47 => Tell("click anywhere", Click(AnyPoint())),
            < 54 => DragSomething(),
            < 58 => Tell("drag anywhere", Drag(AnyPoint(), AnyShift())),
            < 60 => TurnWheel(),
            < 62 => Pinch(),
            < 73 => Tell("wait", Wait(random.Next(10, 240))),
            < 83 => OpenAGame(),
            < 88 => LeaveTheGame(),
            < 93 => Resize(),
            < 96 => Minimise(),
            < 98 => LoseFocus(),
            _ => StartAgain(),
        };

        // An act that had nothing to act on lets a moment pass instead.
        if (!done)
            Tell("wait", Wait(random.Next(1, 30)));
    }

    /// <summary>Opens a game from the lobby; false where the lobby shows no cards.</summary>
    public bool Open(string key)
    {
        var button = Scenes.Find($"LobbyView/games/{key}/playButton");
        if (button == null)
            return false;
        Click(Pointing.PointOf(button));
        return true;
    }

    /// <summary>
    /// Clicks one way out of the open game's screens, as a player who wants to leave would; false if none shows.
    /// </summary>
    public bool StepTowardsTheLobby()
    {
        foreach (var name in waysOut)
        {
            if (FindShown(name) is { } way)
            {
                Click(Pointing.PointOf(way));
                Wait(3);
                return true;
            }
        }

        return false;
    }

    /// <summary>Closes the lobby's own views that stand over it.</summary>
    public bool CloseLobbyViews()
    {
        foreach (var path in (string[])["WinResultView/panel/leaveButton", "LevelListView/panel/closeButton",
                     "LanguageView/panel/closeButton"])
        {
            if (Scenes.Find(path) is { } close)
            {
                Click(Pointing.PointOf(close));
                Wait(30);
                return true;
            }
        }

        return false;
    }

    public bool Wait(int frames)
    {
        for (var i = 0; i < frames; i++)
            frame();
        return true;
    }

    public bool Click(Vector2 at)
    {
        InputFeed.MovePointer(at);
        InputFeed.SetButton(MouseButton.Primary, down: true);
        frame();
        InputFeed.SetButton(MouseButton.Primary, down: false);
        frame();
        return true;
    }

    bool ClickSomething()
    {
        var target = AnyShown<IPointerClickListener>() ?? AnyShown<IPointerDownListener>();
        return target != null && Tell("click a thing", Click(Pointing.PointOf(target)));
    }

    bool DragSomething()
    {
        var target = AnyShown<IDragListener>() ?? AnyShown<IPointerDownListener>();
        return target != null && Tell("drag a thing", Drag(Pointing.PointOf(target), AnyShift()));
    }

    bool Drag(Vector2 from, Vector2 by, bool pinch = false)
    {
        if (pinch)
        {
            InputFeed.SetKey(Key.LeftControl, down: true);
            frame();
        }

        InputFeed.MovePointer(from);
        InputFeed.SetButton(MouseButton.Primary, down: true);
        frame();
        var frames = random.Next(2, 30);
        for (var i = 1; i <= frames; i++)
        {
            InputFeed.MovePointer(from + (by * i / frames));
            frame();
        }

        InputFeed.SetButton(MouseButton.Primary, down: false);
        frame();
        if (pinch)
            InputFeed.SetKey(Key.LeftControl, down: false);
        return true;
    }

    bool TurnWheel()
    {
        InputFeed.MovePointer(AnyPoint());
        InputFeed.TurnWheel(random.Next(-3, 4));
        frame();
        return Tell("turn the wheel", true);
    }

    bool Pinch() => Tell("pinch", Drag(AnyPoint(), new(random.Next(-300, 300), 0), pinch: true));

    bool OpenAGame() =>
        InLobby && Tell("open a game", Open(GameKeys[random.Next(GameKeys.Length)])) && Wait(random.Next(30, 120));

    bool LeaveTheGame()
    {
        if (OpenGame == null)
            return false;
        for (var tries = 0; tries < 4 && OpenGame != null; tries++)
        {
            if (!CloseLobbyViews() && !StepTowardsTheLobby())
                break;
        }

        return Tell("leave a game", Wait(30));
    }

    bool Resize()
    {
        var (width, height) = random.Next(4) == 0
            ? (random.Next(200, 2600), random.Next(200, 2600))
            : sizes[random.Next(sizes.Length)];
        Screen.Resize(width, height);
        return Tell(width > height ? "resize to landscape" : "resize", Wait(random.Next(1, 60)));
    }

    // As the window reports it: minimised, it has no focus and is paused, and no frame is stepped until it is restored.
    bool Minimise()
    {
        App.SetFocused(false);
        App.SetPaused(true);
        App.SetPaused(false);
        App.SetFocused(true);
        return Tell("minimise and restore", Wait(random.Next(1, 30)));
    }

    // Another window in front: the game goes on without focus.
    bool LoseFocus()
    {
        App.SetFocused(false);
        Wait(random.Next(1, 120));
        App.SetFocused(true);
        return Tell("lose focus", true);
    }

    // The client starts again where it offers to: the lobby's change of language.
    bool StartAgain()
    {
        var button = Scenes.Find("LobbyView/languageButton");
        if (button == null)
            return false;
        Click(Pointing.PointOf(button));
        Wait(40);
        var choices = Scenes.Find("LanguageView/panel/choices");
        if (choices == null)
            return false;
        var others = choices.Transform.Children
            .Where(choice => Scenes.Find($"LanguageView/panel/choices/{choice.Name}/tick") == null).ToList();
        if (others.Count == 0)
            return false;
        Click(Pointing.PointOf(others[random.Next(others.Count)].SceneObject));
        return Tell("start again in another language", Wait(random.Next(60, 240)));
    }

    SceneObject? AnyShown<T>() where T : class
    {
        found.Clear();
        foreach (var listener in Scenes.FindAllComponents<T>())
        {
            if (listener is Component { SceneObject: var owner } && Pointing.IsOnScreen(Pointing.PointOf(owner)))
                found.Add(owner);
        }

        var chosen = found.Count == 0 ? null : found[random.Next(found.Count)];
        found.Clear();
        return chosen;
    }

    /// <summary>The clickable things that show, by path, for a report of where the player was.</summary>
    public static string Showing()
    {
        var shown = new List<string>();
        foreach (var listener in Scenes.FindAllComponents<IPointerClickListener>())
        {
            if (listener is Component { SceneObject: var owner } && Pointing.IsOnScreen(Pointing.PointOf(owner)))
                shown.Add(PathOf(owner.Transform));
        }

        return string.Join(", ", shown);
    }

    static string PathOf(Transform transform) =>
        transform.Parent is { } parent ? $"{PathOf(parent)}/{transform.Name}" : transform.Name;

    static SceneObject? FindShown(string name)
    {
        foreach (var transform in Scenes.FindAllComponents<Transform>())
        {
            var shown = transform.SceneObject;
            if (transform.Name == name && shown.IsActiveInScene && Pointing.IsOnScreen(Pointing.PointOf(shown)))
                return shown;
        }

        return null;
    }

    Vector2 AnyPoint() => new(random.NextSingle() * Screen.Width, random.NextSingle() * Screen.Height);

    Vector2 AnyShift() => new((random.NextSingle() - 0.5f) * Screen.Width, (random.NextSingle() - 0.5f) * Screen.Height);

    bool Tell(string act, bool done)
    {
        if (done)
            Acts[act] = Acts.GetValueOrDefault(act) + 1;
        return done;
    }
}
