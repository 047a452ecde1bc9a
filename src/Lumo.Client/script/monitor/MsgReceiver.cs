using System.Globalization;
using System.Text;

namespace Devpulse;

/// <summary>
/// Puts the tasks of one connection together from their frames, and hands each finished task on once. A frame is a 340-byte
/// header (task id, command, number, total length, chunk length, path) and a chunk of the task's content.
/// </summary>
public sealed class MsgReceiver
{
    public const int HeaderSize = 340, MaxFrame = 1048576, MaxTask = 12582912;

    /// <summary>Every frame gets it, whatever it carried.</summary>
    public const string Answer = "90@{\"command\":\"nextTask\"}" + Devpulse.delimiter;

    public string? currentTaskId;
    public string currentTaskFilePath = "";

    /// <summary>The task's bytes so far; none until a connection that holds the key sends one.</summary>
    public byte[] result = [];

    public int totalCount;

    byte[]? work;

    /// <summary>Takes one frame; answers the text to send back.</summary>
    /// <exception cref="InvalidDataException">
    /// The frame is longer than 1 MiB, a number in its header is no 32-bit decimal, or its task would pass 12 MiB.
    /// </exception>
    public string Message(MsgArgs e, string id)
    {
        var bytes = e.RawData;
        if (bytes.Length > MaxFrame)
            throw new InvalidDataException($"a frame of {bytes.Length} bytes is longer than {MaxFrame}");
        if (Find(id) is not { authorised: true } record)
            return Answer;

        work ??= new byte[MaxFrame];
        Array.Clear(work);
        bytes.CopyTo(work, 0);
        var taskId = Field(0, 40);
        var command = Field(40, 10);
        _ = Number(50);
        var total = Number(60);
        var chunk = Number(70);
        var path = Field(80, 260);

        if (taskId != currentTaskId)
            (totalCount, currentTaskId, currentTaskFilePath, result) = (0, taskId, path, new byte[Math.Clamp(total, 0, MaxTask)]);
        var length = Math.Clamp(chunk, 0, MaxFrame - HeaderSize);
        if ((long)totalCount + length > MaxTask)
            throw new InvalidDataException($"the task would be longer than {MaxTask} bytes");
        if (totalCount + length > result.Length)
            Array.Resize(ref result, totalCount + length);
        Array.Copy(work, HeaderSize, result, totalCount, length);
        totalCount += length;

        if (total == totalCount)
            ReceiveRun(command, path, Encoding.UTF8.GetString(result, 0, totalCount), record);
        return Answer;
    }

    public void ReceiveRun(string command, string path, string content, ClientController clientController)
    {
        switch (command)
        {
            case "setting":
                RunSetting(content, clientController);
                break;
            case "sendFile":
                RunLua("change", path, content, clientController);
                break;
            case "removeFile":
                RunLua("remove", path, content, clientController);
                break;
            default:
                Devpulse.LogWarn("未知的指令类型 -> {0}", command);
                break;
        }
    }

    public void RunSetting(string content, ClientController clientController)
    {
        var parts = content.Split('=');
        switch (parts[0])
        {
            case "--log":
                clientController.logMode = parts.Length > 1 ? parts[1] : "01234";
                Devpulse.DevpulseLogSetting?.Invoke("--log", clientController.logMode);
                break;
            case "--hotload":
                clientController.hotload = true;
                break;
            case "--profiler":
                if (parts.Length > 1 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                {
                    clientController.profiler = n > 0;
                    Devpulse.DevpulseProfilerSetting?.Invoke(n);
                }

                break;
            default:
                Devpulse.LogWarn("未处理的设置指令 -> {0}", content);
                break;
        }
    }

    /// <summary>Queues the code for the main thread; nothing for empty content.</summary>
    public void RunLua(string eventType, string luaPath, string luaCode, ClientController clientController)
    {
        if (luaCode.Length == 0)
            return;
        lock (Devpulse.gate)
        {
            if (Devpulse.queue.Count < Devpulse.MaxQueuedPushes)
            {
                Devpulse.queue.Enqueue(new(eventType, luaPath, luaCode, clientController));
                return;
            }
        }

        Devpulse.LogWarn("Too many pushes wait; this one is dropped -> {0}", luaPath);
    }

    /// <summary>Forgets the connection; an unknown id changes nothing.</summary>
    public static void RemoveClientControl(string id)
    {
        ClientController? removed;
        lock (Devpulse.gate)
            Devpulse.clientControllers.Remove(id, out removed);
        removed?.destroy();
    }

    static ClientController? Find(string id)
    {
        lock (Devpulse.gate)
            return Devpulse.clientControllers.GetValueOrDefault(id);
    }

    // Trailing zero bytes are dropped, but never the first byte: a field of zeros reads as one zero character.
    string Field(int offset, int size)
    {
        var length = size;
        while (length > 1 && work![offset + length - 1] == 0)
            length--;
        return Encoding.UTF8.GetString(work!, offset, length);
    }

    int Number(int offset)
    {
        var text = Field(offset, 10);
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
            ? number
            : throw new InvalidDataException($"the header's field at {offset} is not a number");
    }
}
