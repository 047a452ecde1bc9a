using System.Net;
using System.Net.Sockets;

namespace Lumo.Tests;

/// <summary>
/// Ranges of loopback ports that were free when asked for, none handed out twice in one run. Another run beside this one,
/// or the program itself, picks its own at random and checks them the same way, so two runs meet only by a rare chance,
/// and a server that walks a range steps past a port taken meanwhile.
/// </summary>
public static class FreePorts
{
    // Below the range from which the system hands out ports of its own choice, so that no outgoing connection takes one.
    const int Lowest = 20000, Highest = 32000;

    static readonly List<(int First, int End)> handedOut = [];

    // Seeded by the process, not the test: two runs at once must pick apart.
    static readonly Random picks = new(Environment.ProcessId ^ Environment.TickCount);

    /// <returns>The first port and the one after the last.</returns>
    public static (int First, int End) Range(int count)
    {
        while (true)
        {
            lock (handedOut)
            {
                var first = picks.Next(Lowest, Highest - count);
                if (handedOut.Exists(range => first < range.End && range.First < first + count) || !AllFree(first, count))
                    continue;
                handedOut.Add((first, first + count));
                return (first, first + count);
            }
        }
    }

    static bool AllFree(int first, int count)
    {
        var held = new List<TcpListener>();
        try
        {
            for (var port = first; port < first + count; port++)
            {
                var listener = new TcpListener(IPAddress.Loopback, port);
                listener.Start();
                held.Add(listener);
            }

            return true;
        }
        catch (SocketException)
        {
            return false;
        }
        finally
        {
            held.ForEach(listener => listener.Stop());
        }
    }
}
