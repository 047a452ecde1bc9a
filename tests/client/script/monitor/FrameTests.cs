/*
 * Hands hand-built frames straight to a MsgReceiver, without a socket, and checks the answer, the
 * connection's settings and what lands in Monitor.queue. A task is gathered over one or more
 * frames with the same id and acted on when its declared length is reached. The controllers and
 * the queue are static state shared with other threads, so the tests touch them only under
 * Monitor.gate. The connection is registered as "c", the id that Take passes with each frame.
 */
using System.Text;
using System.Text.Json;
using Devpulse;
using static Lumo.Tests.MonitorTool;
using Monitor = Devpulse.Devpulse;

namespace Lumo.Tests;

/// <summary>What the frames of one connection do, as its server thread hands them over.</summary>
public sealed class FrameTests : IDisposable
{
    readonly World world = new();
    readonly MsgReceiver receiver = new();
    readonly ClientController connection = new() { id = "c", authorised = true };

    public FrameTests()
    {
        lock (Monitor.gate)
            Monitor.clientControllers["c"] = connection;
    }

    public void Dispose() => world.Dispose();

    string Take(byte[] frame) => receiver.Message(new(frame, true), "c");

    /// <summary>
    /// Builds a whole task in one frame. The declared total is the UTF-8 byte count, which for text
    /// beyond ASCII is more than the number of characters.
    /// </summary>
    static byte[] Task(string command, string content, string taskId = "t") =>
        Frame(taskId, command, Encoding.UTF8.GetByteCount(content), Encoding.UTF8.GetBytes(content));

    static int Queued()
    {
        lock (Monitor.gate)
            return Monitor.queue.Count;
    }

    [Fact]
    public void A_task_in_three_frames_is_handed_on_once_after_the_third()
    {
        var chunks = new[] { "let a = 1;", " let b = 2;", " a + b;" };
        // 10 + 11 + 7 = 28 characters; they are all ASCII, so this is the byte count as well.
        var total = chunks.Sum(chunk => chunk.Length);

        foreach (var (chunk, i) in chunks.Select((chunk, i) => (chunk, i)))
        {
            // Checked before each frame, so the queue is seen empty after the first and after the
            // second.
            Assert.Equal(0, Queued());
            Assert.Equal(MsgReceiver.Answer, Take(Frame("three", "sendFile", total, Encoding.UTF8.GetBytes(chunk), $"f{i}.js")));
        }

        Assert.Equal(1, Queued());
        // A further frame under a finished id is answered like the others but queues nothing more.
        Assert.Equal(MsgReceiver.Answer, Take(Frame("three", "sendFile", total, "more"u8)));
        Assert.Equal(1, Queued());
        // The push carries the name given in the last frame, f2.js, and the three chunks joined in
        // order.
        lock (Monitor.gate)
            Assert.Equal(("change", "f2.js", "let a = 1; let b = 2; a + b;"), Monitor.queue.Select(push =>
                (push.eventType, push.luaPath, push.luaCode)).Single());
    }

    [Theory]
    [InlineData("--log", "01234", false)]
    [InlineData("--log=0", "0", false)]
    [InlineData("--log=", "", false)]
    [InlineData("--profiler=2", null, true)]
    [InlineData("--profiler=x", null, false)]
    [InlineData("--profiler", null, false)]
    public void A_setting_sets_what_it_names(string setting, string? mode, bool profiler)
    {
        // The setting serves as the task id too, though only its content decides what is set. A
        // bare "--log" gives "01234", while "--log=" gives an empty mode and not null.
        Take(Task("setting", setting, setting));

        Assert.Equal((mode, profiler), (connection.logMode, connection.profiler));
    }

    [Fact]
    public void The_profiler_setting_turns_off_too_and_hotload_is_kept()
    {
        // Each setting needs an id of its own, because frames for a finished task are ignored.
        Take(Task("setting", "--profiler=2", "a"));
        Take(Task("setting", "--hotload", "b"));
        Take(Task("setting", "--profiler=0", "c"));

        Assert.Equal((false, true), (connection.profiler, connection.hotload));
    }

    [Fact]
    public void An_empty_task_is_handed_on_at_once_and_pushes_nothing()
    {
        // A declared length of 0 is reached at once, so the empty setting is already handled here
        // and gives the first warning below.
        Take(Task("setting", "", "a"));
        Take(Task("sendFile", "", "b"));
        Take(Task("deploy", "x", "c"));

        Assert.Equal(0, Queued());
        world.ExpectWarning("未处理的设置指令 -> ");
        world.ExpectWarning("未知的指令类型 -> deploy");
    }

    [Theory]
    [InlineData(50)]
    [InlineData(60)]
    [InlineData(70)]
    public void A_number_field_of_zero_bytes_fails_the_frame(int offset)
    {
        var frame = Task("sendFile", "x");
        // The header's number fields are ten bytes of text each; zero bytes are neither digits nor
        // padding, so the frame must fail instead of counting as 0.
        frame.AsSpan(offset, 10).Clear();

        Assert.Throws<InvalidDataException>(() => Take(frame));
        Assert.Equal(0, Queued());
    }

    [Fact]
    public void A_task_id_of_zero_bytes_is_an_id_like_any_other()
    {
        var frame = Task("sendFile", "globalThis.x = 1;");
        // The id takes the first 40 bytes of the header. All zeros must still start a task and not
        // be taken for "no task yet".
        frame.AsSpan(0, 40).Clear();

        Take(frame);

        Assert.Equal(("\0", 1), (receiver.currentTaskId, Queued()));
    }

    [Fact]
    public void A_frame_above_a_mebibyte_and_a_task_above_twelve_fail()
    {
        Assert.Throws<InvalidDataException>(() => Take(new byte[MsgReceiver.MaxFrame + 1]));

        // Each declares the largest chunk that a frame can carry; the missing bytes are zeros.
        var big = Frame("big", "sendFile", 0, []);
        // Overwrites the chunk length at offset 70, padded with spaces to its ten bytes.
        Encoding.ASCII.GetBytes($"{MsgReceiver.MaxFrame - MsgReceiver.HeaderSize,-10}").CopyTo(big, 70);
        for (var i = 0; i < 12; i++)
            Take(big);
        // Twelve chunks of a mebibyte less the header stay just under twelve mebibytes, so the
        // thirteenth is the first to cross the bound.
        Assert.Throws<InvalidDataException>(() => Take(big));
        Assert.Equal(0, Queued());
    }

    [Fact]
    public void A_connection_without_the_key_gets_answers_and_no_task_buffer()
    {
        connection.authorised = false;

        // The answer is the same as for an authorised connection, so the sender cannot tell from
        // it that the task was dropped.
        Assert.Equal(MsgReceiver.Answer, Take(Task("sendFile", "globalThis.x = 1;")));
        Assert.Equal(MsgReceiver.Answer, Take(Task("setting", "--log")));

        Assert.Equal((0, null, null), (Queued(), connection.logMode, receiver.currentTaskId));
        Assert.Empty(receiver.result);
    }

    /// <summary>
    /// 1e20 is a JSON number but too large for the port, so it gets the same message as a text.
    /// clientControllers is a member of the monitor, yet settings may not name it.
    /// </summary>
    [Theory]
    [InlineData("""{"isEnable": 1}""", "monitor.isEnable must be true or false")]
    [InlineData("""{"key": 42}""", "monitor.key must be a text")]
    [InlineData("""{"port": "51736"}""", "monitor.port must be a whole number")]
    [InlineData("""{"port": 1e20}""", "monitor.port must be a whole number")]
    [InlineData("""{"enabled": true}""", "monitor has no setting \"enabled\"")]
    [InlineData("""{"clientControllers": {}}""", "monitor has no setting \"clientControllers\"")]
    public void Settings_that_the_monitor_lacks_or_of_the_wrong_kind_are_named(string json, string says)
    {
        var failure = Assert.Throws<InvalidDataException>(() => Monitor.ReadSettings(JsonDocument.Parse(json).RootElement));

        Assert.Equal(says, failure.Message);
    }
}
