using System.Text;

namespace Tavi.Core.Utilities;

/// <summary>
/// Named mutexes, which hold between processes. One that its owner abandoned is logged and counts as not taken.
/// </summary>
public static class MutexHandle
{
    public static string EncodeMutexKey(string mutexKey, bool isFile, bool isGlobal) =>
        (isGlobal ? @"Global\" : @"Local\")
        + Convert.ToBase64String(Encoding.Default.GetBytes(isFile ? @"FILE\" + mutexKey : mutexKey));

    /// <summary>Runs the action under the mutex of exactly that name. What the action throws reaches the caller.</summary>
    public static bool MutexLock(string mutexKey, Action? action)
    {
        var mutex = Acquire(mutexKey);
        if (mutex == null)
            return false;
        try
        {
            action?.Invoke();
            return true;
        }
        finally
        {
            MuteRelease(mutex);
        }
    }

    public static bool MutexLockFile(string filePath, Action? action, bool isGlobal) =>
        MutexLock(EncodeMutexKey(filePath, isFile: true, isGlobal), action);

    public static Mutex? MuteWaitOne(string mutexKey, bool isGlobal) =>
        Acquire(EncodeMutexKey(mutexKey, isFile: false, isGlobal));

    public static void MuteRelease(Mutex? mutex)
    {
        using (mutex)
            mutex?.ReleaseMutex();
    }

    static Mutex? Acquire(string name)
    {
        // Base64 has slashes, and on Unix a mutex's name is that of a file.
        var mutex = new Mutex(initiallyOwned: false, name.Replace('/', '_'));
        try
        {
            mutex.WaitOne();
            return mutex;
        }
        catch (AbandonedMutexException abandoned)
        {
            GameLogger.Error(abandoned.Message);
            MuteRelease(mutex);
            return null;
        }
    }
}
