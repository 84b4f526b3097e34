using System.Globalization;
using System.Net.Sockets;

namespace Redoubt.Hardening.Tests.Host;

/// <summary>A display that answers a number of connections and then is gone, as an X server that went away between
/// the game's checks and its window.</summary>
/// <remarks>
/// It stands in front of a real X server (<see cref="OwnDisplay"/>) at a display number of its own and passes the
/// first connections through to it, byte for byte. After those it stops listening, so the next client is refused
/// just as by a server that has quit.
/// </remarks>
internal sealed class VanishingDisplay : IDisposable
{
    private readonly Socket listener;
    private readonly string socketPath;
    private readonly List<Socket> open = [];
    private readonly object gate = new();
    private readonly Task accepting;

    public VanishingDisplay(OwnDisplay behind, int answered)
    {
        Number = FreeNumber();
        socketPath = $"/tmp/.X11-unix/X{Number.ToString(CultureInfo.InvariantCulture)}";
        listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        listener.Bind(new UnixDomainSocketEndPoint(socketPath));
        listener.Listen();
        accepting = Task.Run(() => Accept(behind.Socket, answered));
    }

    public int Number { get; }

    public string Name => ":" + Number.ToString(CultureInfo.InvariantCulture);

    /// <summary>How many connections it has passed through so far.</summary>
    public int Answered { get; private set; }

    public void Dispose()
    {
        Close();
        lock (gate)
        {
            foreach (Socket socket in open)
            {
                socket.Dispose();
            }
        }

        accepting.Wait(TimeSpan.FromSeconds(5));
    }

    private void Accept(string server, int answered)
    {
        try
        {
            while (Answered < answered)
            {
                Socket client = listener.Accept();
                var upstream = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                upstream.Connect(new UnixDomainSocketEndPoint(server));
                lock (gate)
                {
                    open.Add(client);
                    open.Add(upstream);
                }

                Answered++;
                _ = Task.Run(() => Pump(client, upstream));
                _ = Task.Run(() => Pump(upstream, client));
            }
        }
        catch (Exception error) when (error is SocketException or ObjectDisposedException)
        {
            // Closed while waiting.
        }

        Close();
    }

    private void Close()
    {
        listener.Dispose();
        try
        {
            File.Delete(socketPath);
        }
        catch (IOException)
        {
            // Already gone.
        }
    }

    private static void Pump(Socket from, Socket to)
    {
        var buffer = new byte[64 * 1024];
        try
        {
            int read;
            while ((read = from.Receive(buffer)) > 0)
            {
                to.Send(buffer.AsSpan(0, read));
            }

            to.Shutdown(SocketShutdown.Send);
        }
        catch (Exception error) when (error is SocketException or ObjectDisposedException)
        {
            // One side went away.
        }
    }

    /// <summary>A display number no X server here uses, neither by its socket file nor by its abstract name.</summary>
    private static int FreeNumber()
    {
        string sockets = File.Exists("/proc/net/unix") ? File.ReadAllText("/proc/net/unix") : string.Empty;
        for (int number = 700 + Random.Shared.Next(200); ; number++)
        {
            string name = $"/tmp/.X11-unix/X{number.ToString(CultureInfo.InvariantCulture)}";
            if (!File.Exists(name) && !File.Exists($"/tmp/.X{number.ToString(CultureInfo.InvariantCulture)}-lock")
                && !sockets.Contains("@" + name + "\n", StringComparison.Ordinal))
            {
                return number;
            }
        }
    }
}
