/*
 * XLoader.Load starts a request only from None and answers at once from Loaded.
 */
namespace Lumo.UI;

public enum XLoaderStatus
{
    None = 0,
    Loading = 1,
    Loaded = 2,
}
