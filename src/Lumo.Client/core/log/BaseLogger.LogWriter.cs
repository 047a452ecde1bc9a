using System.Globalization;
using System.Text;

namespace Tavi.Core;

public static partial class BaseLogger
{
    /// <summary>
    /// This start's log file. If it cannot be opened, lines are only echoed. The folder has a bound: a file that reaches
    /// <see cref="MaxFileBytes"/> is closed and the start goes on in a new one, the oldest files go so that at most
    /// <see cref="MaxFiles"/> are kept and <see cref="MaxFolderBytes"/> held, and a longer line than
    /// <see cref="MaxLineCharacters"/> keeps its start. Each of these says so with one line.
    /// </summary>
    public sealed class LogWriter
    {
        const string _logFileNamePattern = "log_game*.txt", _logFileFormatStr = "yyMMddHHmmssff";

        /// <summary>How many log files are kept, this start's among them.</summary>
        public const int MaxFiles = 5;

        public const long DefaultMaxFileBytes = 16 << 20;

        /// <summary>How large one log file grows; all of them together hold at most <see cref="MaxFolderBytes"/>.</summary>
        public static long MaxFileBytes { get; internal set; }

        public static long MaxFolderBytes => MaxFiles * MaxFileBytes;

        public const int MaxLineCharacters = 64 << 10;

        /// <summary>In the data folder: the log files, this start's open one among them.</summary>
        public const string FolderName = "log";

        static readonly Lock _locker = new();
        [ThreadStatic] static bool complaining;

        readonly string _logPath = App.DataFolder + "/" + FolderName + "/";
        readonly Action<string, LogLevel, bool> _logWriter;
        string _logFilePath;
        StreamWriter? _sw;
        long _written;
        DateTime _openedAt;

        // Set from a failed write until one succeeds: a full disk fails every line, and is told once.
        bool _writeFailing;

        static LogWriter() => StaticState.StartsAs(() => MaxFileBytes = DefaultMaxFileBytes);

        public LogWriter()
        {
            _logWriter = Write;
            _logFilePath = Open(null);
        }

        /// <summary>Whether the logger is reporting a failure of its own, which must not be fed back into it.</summary>
        internal static bool IsComplaining => complaining;

        public string GetCurLogName() => _logFilePath;

        public string[] GetLogFiles()
        {
            try
            {
                return Directory.GetFiles(_logPath, _logFileNamePattern);
            }
            catch (Exception failure) when (AtomicFile.IsFileFailure(failure))
            {
                Complain($"can't get log files ({failure.Message})");
                return [];
            }
        }

        /// <summary>Deletes all but the newest files.</summary>
        public void ClearLogFile(int leave) => ClearLogFile(leave, long.MaxValue);

        /// <summary>Deletes the oldest files until no more than so many are left, holding no more than so many bytes.</summary>
        /// <returns>How many were deleted.</returns>
        int ClearLogFile(int leave, long bytes)
        {
            var files = GetLogFiles().Order(StringComparer.Ordinal).ToList();
            var sizes = files.ConvertAll(path => new FileInfo(path) is { Exists: true } file ? file.Length : 0);
            var held = sizes.Sum();
            var deleted = 0;
            for (var i = 0; i < files.Count && (files.Count - i > leave || held > bytes); i++)
            {
                try
                {
                    File.Delete(files[i]);
                    held -= sizes[i];
                    deleted++;
                }
                catch (Exception failure) when (AtomicFile.IsFileFailure(failure))
                {
                    Engine.Log.Warning($"delete {files[i]} failed ({failure.Message})");
                }
            }

            return deleted;
        }

        public void WriteLog(string line, LogLevel level, bool echo) => _logWriter(line, level, echo);

        /// <summary>The line is in the file when this returns, so that the file is complete if the process dies.</summary>
        public void Write(string line, LogLevel level, bool echo)
        {
            lock (_locker)
            {
                try
                {
                    if (line.Length > MaxLineCharacters)
                    {
                        var cut = line.Length - MaxLineCharacters;
                        line = string.Create(CultureInfo.InvariantCulture,
                            $"{line.AsSpan(0, MaxLineCharacters)}… ({cut} more characters were left out of the log)");
                    }

                    if (echo)
                        EngineDebugOutput(line, level);
                    if (_sw == null)
                        return;
                    var bytes = Encoding.UTF8.GetByteCount(line) + 1L;
                    if (_written + bytes > MaxFileBytes - Reserve)
                        Continue();
                    _sw?.Write(line + "\n");
                    _sw?.Flush();
                    _written += bytes;
                    _writeFailing = false;
                }
                catch (Exception failure)
                {
                    if (!_writeFailing)
                        Complain(failure.Message);
                    _writeFailing = true;
                }
            }
        }

        /// <summary>For a platform without files: it only echoes, and always does.</summary>
        public void WriteWebGL(string line, LogLevel level, bool echo) => EngineDebugOutput(line, level);

        public void EngineDebugOutput(string line, LogLevel level)
        {
            if (level is LogLevel.DEBUG or LogLevel.INFO)
                Engine.Log.Info(LOGGER_PREFIX + line);
            else if (level is LogLevel.WARNING)
                Engine.Log.Warning(LOGGER_PREFIX + line);
            else if (level is LogLevel.ERROR or LogLevel.EXCEPT or LogLevel.CRITICAL)
                Engine.Log.Error(LOGGER_PREFIX + line);
        }

        public void SafeEngineDebugOutput(string line, LogLevel level)
        {
            try
            {
                EngineDebugOutput(line, level);
            }
            catch (Exception failure)
            {
                Complain(failure.Message);
            }
        }

        // Room at a file's end for the line that names the next.
        const int Reserve = 4096;

        /// <summary>Opens this start's next file, after the one given, and makes room for it.</summary>
        /// <returns>Its path.</returns>
        string Open(string? after)
        {
            // Names in the order of their files, also for two opened within the same hundredth of a second.
            var at = DateTime.Now < _openedAt.AddMilliseconds(10) ? _openedAt.AddMilliseconds(10) : DateTime.Now;
            string path;
            while (File.Exists(path = $"{_logPath}log_game{at.ToString(_logFileFormatStr, CultureInfo.InvariantCulture)}.txt")
                || path == after)
                at = at.AddMilliseconds(10);
            _openedAt = at;
            try
            {
                Directory.CreateDirectory(_logPath);
                var deleted = ClearLogFile(MaxFiles - 1, MaxFolderBytes - MaxFileBytes);

                // Shared, so that the uploader can read it while it is open.
                _sw = new(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite), Encoding.UTF8);
                _written = 0;
                if (after != null)
                {
                    WriteLine(string.Create(CultureInfo.InvariantCulture, $"This start's log goes on from "
                        + $"{Path.GetFileName(after)}; {deleted} older files were deleted, to keep at most {MaxFiles} files "
                        + $"of at most {MaxFileBytes} bytes."));
                }
            }
            catch (Exception failure) when (AtomicFile.IsFileFailure(failure))
            {
                _sw = null;
                Complain(failure.Message);
            }

            return path;
        }

        /// <summary>Opens the next file, and closes the full one with a line that names it.</summary>
        void Continue()
        {
            var (full, ending) = (_logFilePath, _sw);
            _logFilePath = Open(full);
            try
            {
                ending?.Write($"This file is full: the log goes on in {Path.GetFileName(_logFilePath)}\n");
                ending?.Dispose();
            }
            catch (Exception failure) when (AtomicFile.IsFileFailure(failure))
            {
                Complain(failure.Message);
            }
        }

        void WriteLine(string line)
        {
            _sw!.Write(line + "\n");
            _sw.Flush();
            _written += Encoding.UTF8.GetByteCount(line) + 1;
        }

        public void Release()
        {
            lock (_locker)
            {
                try
                {
                    _sw?.Dispose();
                }
                catch (IOException failure)
                {
                    Complain(failure.Message);
                }

                _sw = null;
            }
        }

        internal static void Complain(string text)
        {
            complaining = true;
            Engine.Log.Error(text);
            complaining = false;
        }
    }
}
