namespace Lumo.Utilities;

/// <summary>
/// What this build is, for the scripts. A web build would set one of the mini-game host flags; this one sets none.
/// </summary>
public static class GameDefine
{
    /// <summary>Resources come from asset bundles.</summary>
    public static bool LOAD_ASSETBUNDLE => true;

    /// <summary>The scripts were written for the phone, and treat this build as one.</summary>
    public static bool PLATFORM_ANDROID => true;

    public static bool PLATFORM_EDITOR => false;

    public static bool PLATFORM_IOS => false;

    public static bool PLATFORM_WEBGL => false;

    public static bool PLATFORM_STANDALONE => false;

    public static bool PLATFORM_MINIGAME_HOST_1 => false;

    public static bool PLATFORM_MINIGAME_HOST_2 => false;

    public static bool PLATFORM_MINIGAME_HOST_3 => false;

    public static bool PLATFORM_MINIGAME_HOST_4 => false;

    public static bool PLATFORM_MINIGAME_HOST_5 => false;

    public static bool PLATFORM_MINIGAME_HOST_6 => false;

    public static bool PLATFORM_MINIGAME_HOST_7 => false;

    public static bool PLATFORM_MINIGAME_HOST_8 => false;

    public static bool PLATFORM_MINIGAME_HOST_9 => false;

    public static bool PLATFORM_MINIGAME_HOST_10 => false;

    /// <summary>The names of the ten host flags.</summary>
    internal static IEnumerable<string> WebHostFlags =>
        Enumerable.Range(1, 10).Select(number => $"PLATFORM_MINIGAME_HOST_{number}");
}
