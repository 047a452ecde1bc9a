using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tavi.Engine;

/// <summary>
/// Waits until a file's bytes are on disk, and says so when the disk fails. The runtime's own flush to disk passes over an
/// error of the system's call, so that a file which never reached a failing disk would look as safe as one that did.
/// </summary>
public static class DiskSync
{
    /// <exception cref="IOException">The disk did not take the file.</exception>
    public static void Flush(SafeFileHandle file, string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            RandomAccess.FlushToDisk(file);
            return;
        }

        var added = false;
        file.DangerousAddRef(ref added);
        try
        {
            while (FSync((int)file.DangerousGetHandle()) != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                if (error == Interrupted)
                    continue;

                // Files on a system that keeps nothing to flush, or that cannot flush this kind of file, are as safe as it can
                // make them.
                if (error is ReadOnlySystem or NotSupported or Invalid)
                    return;
                throw new IOException($"The disk did not take {Path.GetFileName(path)}: {Marshal.GetPInvokeErrorMessage(error)}.");
            }
        }
        finally
        {
            if (added)
                file.DangerousRelease();
        }
    }

    const int Interrupted = 4, Invalid = 22, ReadOnlySystem = 30, NotSupported = 95;

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    static extern int FSync(int descriptor);
}
