using System.Text.Json;
using Tavi.AssetManagement;
using Tavi.Updator;

namespace Lumo.Localization;

// Loading the translations and the fonts through the resource manager.
public static partial class LocalizationManager
{
    const string TranslationPath = "ResourcesLib/Data/Language/Data_ConfigLanguage.json";
    const string GameFontPath = "Font/gamefont.ttf", TitleFontPath = "Font/titlefont.ttf";

    /// <summary>Chooses a language if none is chosen yet, and loads its translations and fonts unless they are there.</summary>
    /// <param name="onFailed">
    /// Hears, once, of what could not be loaded; the routine ends then, with the rest loaded as far as it could be.
    /// </param>
    public static IEnumerator InitializeIfNeed(Action<string>? onFailed = null)
    {
        if (string.IsNullOrEmpty(mCurrentLanguageCode))
            SelectStartUpLanguage();
        if (!IsDone)
            yield return LoadAll(onFailed);
    }

    /// <summary>Loads the translations, the game font and the title font, and ends when each has arrived or failed.</summary>
    /// <inheritdoc cref="InitializeIfNeed"/>
    public static IEnumerator LoadAll(Action<string>? onFailed = null)
    {
        var (answered, failed) = (0, new List<string>());
        LoadTranslationAsync(translations =>
        {
            translationDic.Clear();
            foreach (var (term, text) in translations)
                translationDic[term] = text;
            (mIsTranslationDone, answered) = (true, answered + 1);
        }, () => Fail(TranslationPath));
        LoadAssetAsync<Font>(GameFontPath, font => (fonts[0], mIsGameFontDone, answered) = (font, true, answered + 1),
            () => Fail(GameFontPath));
        LoadAssetAsync<Font>(TitleFontPath, font => (fonts[1], mIsTitleFontDone, answered) = (font, true, answered + 1),
            () => Fail(TitleFontPath));
        while (answered < 3)
            yield return null;

        if (failed.Count > 0)
        {
            var problem = $"[Localization] could not load {string.Join(", ", failed)}";
            GameLogger.Error(problem);
            if (onFailed != null)
                Receiver.Call(() => onFailed(problem), "[Localization] LoadAll failure callback error ({0})({1})", problem);
        }

        void Fail(string path)
        {
            failed.Add(path);
            answered++;
        }
    }

    /// <summary>Loads the translation table and hands it over; it does not keep it.</summary>
    /// <param name="onFailed">Called when the table is missing, or is not a JSON object of texts.</param>
    public static void LoadTranslationAsync(Action<Dictionary<string, string>> onLoaded, Action? onFailed = null) =>
        LoadAssetAsync<TextAsset>(GetRealPath(TranslationPath, fixExtension: true), asset =>
        {
            Dictionary<string, string> translations;
            try
            {
                translations = JsonTexts.ReadTexts(asset.Bytes);
            }
            catch (JsonException failure)
            {
                GameLogger.Error("[Localization] {0} is not a table of texts ({1})", [TranslationPath, failure.Message]);
                onFailed?.Invoke();
                return;
            }

            onLoaded(translations);
        }, onFailed);

    /// <summary>
    /// Loads the asset that shares its bundle's name, through the current language's path table. The bundle stays lent until
    /// <see cref="ReleaseAsset"/> of the same path, also when it lacked the asset.
    /// </summary>
    public static void LoadAssetAsync<T>(string path, Action<T> onLoaded, Action? onFailed = null) where T : EngineObject =>
        LoadAssetAsync(path, onLoaded, onFailed, keepWithoutAsset: true);

    /// <param name="keepWithoutAsset">
    /// Whether a bundle that came without the asset stays lent, for a caller that gives it back by its path whatever came.
    /// Otherwise it goes back at once, and only a load that brought its asset is held.
    /// </param>
    internal static void LoadAssetAsync<T>(string path, Action<T> onLoaded, Action? onFailed, bool keepWithoutAsset)
        where T : EngineObject
    {
        var realPath = GetRealPath(path, mCurrentLanguageCode, fixExtension: true);
        ResManager.Instance.LoadRes(realPath, result =>
        {
            var name = realPath[(realPath.LastIndexOf('/') + 1)..].Replace(BundleExtension, "", StringComparison.Ordinal);
            if (result.item?.basicRes is Bundle bundle && bundle.Contains(name) && bundle.Load<T>(name) is { } asset)
            {
                onLoaded(asset);
                return;
            }

            if (!keepWithoutAsset)
                result.item?.ReleaseRef();
            onFailed?.Invoke();
        }, null, LoadPriority.Normal, RIContentType.RICT_AB);
    }

    /// <summary>The scripts' form: the asset named after the bundle, whatever its kind.</summary>
    /// <inheritdoc cref="LoadAssetAsync{T}(string, Action{T}, Action?)"/>
    public static void LoadAssetAsync(string path, Action<EngineObject> onLoaded, Action? onFailed = null) =>
        LoadAssetAsync<EngineObject>(path, onLoaded, onFailed);

    /// <summary>Gives back what <see cref="LoadAssetAsync{T}(string, Action{T}, Action?)"/> of the path took.</summary>
    public static void ReleaseAsset(string path) => ResManager.Instance.ReleaseResRef(GetRealPath(path, fixExtension: true));
}
