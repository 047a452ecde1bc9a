namespace Tavi.Updator;

/// <summary>What a one-file load handed over, read as a file: a text asset, or the download itself.</summary>
static class LoadedAsset
{
    /// <param name="otherwise">Logged, with the type's name, for anything else.</param>
    public static byte[]? Bytes(object asset, string otherwise) =>
        IsFile(asset, otherwise) ? SimpleLoader.GetBytes(asset) : null;

    /// <inheritdoc cref="Bytes"/>
    public static string? Text(object asset, string otherwise) => IsFile(asset, otherwise) ? SimpleLoader.GetText(asset) : null;

    static bool IsFile(object asset, string otherwise)
    {
        if (asset is TextAsset or WebRequest)
            return true;
        GameLogger.Error(otherwise, [asset.GetType().Name]);
        return false;
    }
}
