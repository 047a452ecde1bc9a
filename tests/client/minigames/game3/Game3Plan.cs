using System.Globalization;
using Lumo.AdvGame;

namespace Lumo.Tests;

/// <summary>
/// A player's way through a level: build and upgrade in order as soon as the gold allows, and drop the air strike on the
/// monster nearest the gate whenever it is ready. Every step is a click.
/// </summary>
sealed class Game3Plan(params Game3Plan.Step[] steps)
{
    public readonly record struct Step(int Place, string Tower, string? From = null)
    {
        public override string ToString() => From == null ? $"{Tower}@{Place}" : $"{From}->{Tower}@{Place}";
    }

    public static Game3Plan Nothing { get; } = new();

    /// <summary>Steps such as "ArcherTower@1" (build on place 1) and "ArcherTower->ArcherTower2@1" (upgrade it).</summary>
    public static Game3Plan Parse(string plan) => new([.. plan.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(text =>
    {
        var (what, place) = (text.Split('@')[0], int.Parse(text.Split('@')[1], CultureInfo.InvariantCulture));
        return what.Split("->") is [var from, var into] ? new Step(place, into, from) : new Step(place, what);
    })]);

    public bool UsesAirStrike { get; init; } = true;

    /// <summary>What happened, for the balance's record.</summary>
    public sealed record Outcome(bool Won, float Seconds, int AttemptsLeft, int GoldLeft, int Built, int Strikes, int Kills);

    /// <summary>What a plan plays on: the level's screen, by clicks.</summary>
    public interface ITable
    {
        World World { get; }

        bool Won { get; }

        void Start();

        void Build(int place, string tower);

        void Upgrade(int place, string tower, string into);

        void AirStrike(Vector2 at);
    }

    public Outcome Play(ITable game, float withinSeconds = 400)
    {
        var (next, strikes, kills, seconds) = (0, 0, 0, 0f);
        EventManager.StartListening("UnitKilled", (unit, _) => kills += unit?.Tag == "Enemy" ? 1 : 0);
        if (Scenes.Find("LevelUI/startScreen") != null)
            game.Start();
        while (!game.Won && !Game3Stage.Lost)
        {
            Assert.True(seconds < withinSeconds, $"The level is still on after {withinSeconds} s.");
            if (next < steps.Length && Game3Stage.Gold >= Cost(steps[next]))
            {
                var step = steps[next++];
                if (step.From == null)
                    game.Build(step.Place, step.Tower);
                else
                    game.Upgrade(step.Place, step.From, step.Tower);
                continue;
            }

            var ready = Scenes.FindComponent<UserActionIcon>()?.myState == UserActionIcon.MyState.Active;
            if (UsesAirStrike && ready && Target() is { } target)
            {
                game.AirStrike(target);
                strikes++;
            }

            game.World.Run(0.5f);
            seconds += 0.5f;
        }

        var attempts = int.Parse(Game3Stage.Attempts, CultureInfo.InvariantCulture);
        return new(game.Won, seconds, attempts, Game3Stage.Gold, next, strikes, kills);
    }

    static int Cost(Step step) => step.Tower switch
    {
        "ArcherTower" => 30,
        "ArcherTower2" => 60,
        "BoltTower" => 45,
        "BoltTower2" => 80,
        "MortarTower" => 55,
        "MortarTower2" => 90,
        "Barracks" => 35,
        "Barracks2" => 60,
        _ => throw new ArgumentOutOfRangeException(nameof(step), step.Tower, "no such tower"),
    };

    // The enemy that has walked furthest, where the screen's panels and the towers leave the map open to a tap.
    static Vector2? Target()
    {
        Vector2? best = null;
        var left = float.PositiveInfinity;
        var towers = Scenes.FindAllComponents<Tower>().ConvertAll(tower => tower.Transform.Position.XY());
        foreach (var patrol in Scenes.FindAllComponents<AiStatePatrol>())
        {
            var (at, remaining) = (patrol.Transform.Position.XY(), patrol.GetRemainingPath());
            if (remaining < left && at.Y is < 4 and > -4.5f && !towers.Exists(tower => Vector2.Distance(tower, at) < 0.7f))
                (best, left) = (at, remaining);
        }

        return best;
    }
}
