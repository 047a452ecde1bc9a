/*
 * Assembles the game's content by passing one Pack through each part's AddTo, then adding the
 * bundles that several parts share or that hold plain data. Sources supplies the raw material
 * throughout. The remote configuration is made separately, as JSON handed to the caller.
 */
using System.Text.Json.Nodes;

namespace Lumo.Content;

/// <summary>Everything that the game ships with.</summary>
public static class GameContent
{
    public static Pack Build(Sources sources)
    {
        var pack = new Pack();
        Languages.AddTo(pack, sources);
        LoadingView.AddTo(pack, sources);
        StartData.AddTo(pack, sources);
        // Must precede the lobby and the games that take the theme, as they look its sprites up in
        // the atlas packed here.
        var theme = Theme.AddTo(pack, sources);
        Lobby.AddTo(pack, sources, theme);
        Game1Pack.AddTo(pack, sources, theme);
        Game2Root.AddTo(pack, sources);
        Game3Content.AddTo(pack, sources, theme);
        Game4Content.AddTo(pack, sources);
        return pack
            .Bundle("ResLib/UI/Atlas/Global_Common.assetbundle", sources.Atlas("Global_Common", "art/common"))
            .StandAloneBundle("ResLib/Shader/AllShader.assetbundle", Shaders.All(sources))
            .StandAloneBundle("Data/UIAnimation/AnimationData.assetbundle", sources.UIAnimationTable())
            .StandAloneBundle("Data/typescript/scripts.assetbundle", sources.ScriptFilePack("scripts", "scripts"))
            .StandAloneBundle("Data/config/config.assetbundle", sources.FilePack("config", "tables/config"));
    }

    public static JsonObject RemoteConfig(Sources sources)
    {
        var config = sources.JsonObject("tables/remote_config.json");
        // A value already in the table stays; otherwise this gives "en,zh-CN", in the order of
        // Languages.All.
        config.TryAdd("languageCode", string.Join(',', Languages.All.Select(language => language.Code)));
        return config;
    }
}
