using System.Globalization;
using System.Reflection;

namespace Tavi.Engine;

/// <summary>What the program tells the engine when it starts it.</summary>
public sealed record EngineOptions
{
    /// <summary>The packaged data, which <c>app://</c> addresses name. Never written to.</summary>
    public required string PackagedFolder { get; init; }

    /// <summary>Where everything that outlasts a run is kept.</summary>
    public required string DataFolder { get; init; }

    public string Identifier { get; init; } = "";

    /// <summary>Of the installed package. It changes with every release of the app itself.</summary>
    public string Version { get; init; } = "1.0.0";

    /// <summary>The user's language, as a tag such as "en-GB" or "zh-CN".</summary>
    public string Language { get; init; } = CultureInfo.CurrentUICulture.Name;

    public int ScreenWidth { get; init; } = 750;

    public int ScreenHeight { get; init; } = 1334;

    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>
    /// Makes real time the sum of the steps instead of the wall clock, so that time-outs can be stepped through.
    /// </summary>
    public bool RealTimeFollowsSteps { get; init; }

    /// <summary>The assemblies, beside the engine's own, whose components and assets a bundle may name.</summary>
    public IReadOnlyList<Assembly> ContentAssemblies { get; init; } = [];

    public IPlatform Platform { get; init; } = new HeadlessPlatform();

    public TextWriter LogOutput { get; init; } = Console.Out;
}
