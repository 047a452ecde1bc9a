namespace Tavi.AssetManagement;

/// <summary>
/// Loads a texture at high priority. Nothing is instantiated; the success callback gets none for anything else.
/// </summary>
public class LoadTextureItem(string path, Action<object?>? success, Action? fail, Action? cancel)
    : LoadGoItem(path, success, fail, cancel)
{
    protected override void _startLoad() => ResManager.Instance.LoadRes(LoadParam.UINormalLoadParam(_path, OK));

    protected override void _OK()
    {
        _go = null;
        _success?.Invoke(_item?.res as Texture);
    }
}
