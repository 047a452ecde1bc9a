using System.Globalization;
using System.Text;

namespace Tavi.Core;

public static partial class BaseLogger
{
    /// <summary>This start's log file. If it cannot be opened, lines are only echoed.</summary>
    public sealed class LogWriter
    {
        const string _logFileNamePattern = "log_game*.txt", _logFileFormatStr = "yyMMddHHmmssff";
        const int _levelLogFileNum = 5;

        /// <summary>In the data folder: the log files, this start's open one among them.</summary>
        public const string FolderName = "log";

        static readonly Lock _locker = new();
        [ThreadStatic] static bool complaining;

        readonly string _logPath = App.DataFolder + "/" + FolderName + "/";
        readonly string _logFilePath;
        readonly Action<string, LogLevel, bool> _logWriter;
        StreamWriter? _sw;

        // Set from a failed write until one succeeds: a full disk fails every line, and is told once.
        bool _writeFailing;

        public LogWriter()
        {
            _logFilePath = $"{_logPath}log_game{DateTime.Now.ToString(_logFileFormatStr, CultureInfo.InvariantCulture)}.txt";
            _logWriter = Write;
            try
            {
                Directory.CreateDirectory(_logPath);
                ClearLogFile(_levelLogFileNum - 1);

                // Shared, so that the uploader can read it while it is open.
                _sw = new(new FileStream(_logFilePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite), Encoding.UTF8);
            }
            catch (Exception failure) when (AtomicFile.IsFileFailure(failure))
            {
                Complain(failure.Message);
            }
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
        public void ClearLogFile(int leave)
        {
            foreach (var path in GetLogFiles().Order(StringComparer.Ordinal).SkipLast(leave))
            {
                try
                {
                    File.Delete(path);
                }
                catch (Exception failure) when (AtomicFile.IsFileFailure(failure))
                {
                    Engine.Log.Warning($"delete {path} failed ({failure.Message})");
                }
            }
        }

        public void WriteLog(string line, LogLevel level, bool echo) => _logWriter(line, level, echo);

        /// <summary>The line is in the file when this returns, so that the file is complete if the process dies.</summary>
        public void Write(string line, LogLevel level, bool echo)
        {
            lock (_locker)
            {
                try
                {
                    if (echo)
                        EngineDebugOutput(line, level);
                    _sw?.Write(line + "\n");
                    _sw?.Flush();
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
