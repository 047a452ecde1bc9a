namespace Tavi.Utilities;

public static class CoroutineHelper
{
    public static BaseCoroutineHelper Instance => BaseCoroutineHelper.Instance;
}
