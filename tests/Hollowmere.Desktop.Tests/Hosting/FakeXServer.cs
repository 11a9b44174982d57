/*
 * Stands in for the display side of an X connection, so tests can see how a client copes with each
 * kind of answer. The constructor claims a display number and starts Serve in the background,
 * which takes clients one at a time, reads the opening request and answers by the chosen
 * behaviour. The client list is shared between Serve, ConnectedClients and Dispose, so it is
 * touched only under its own lock. Dispose must run to end the loop and hang up on the clients.
 */
using System.Net.Sockets;
using System.Text;

namespace Hollowmere.Desktop.Tests.Hosting;

/// <summary>
/// A pretend X server on a free display number (an abstract Unix socket, so nothing is left on
/// disk): it accepts a client and then stays silent, refuses with a reason, or accepts.
/// </summary>
public sealed class FakeXServer : IDisposable
{
    public enum Behaviour { Silent, Refusing, Accepting }

    private readonly Socket listener;
    private readonly List<Socket> clients = new();
    private readonly Behaviour behaviour;
    private readonly Task loop;

    public FakeXServer(Behaviour behaviour)
    {
        this.behaviour = behaviour;
        // File sockets and abstract sockets have separate names, so both are tried: the file check
        // skips a display with a socket on disk, and a failed Bind skips one whose abstract name
        // is taken.
        for (var n = 700; n < 1000; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                socket.Bind(new UnixDomainSocketEndPoint($"\0/tmp/.X11-unix/X{n}"));
                socket.Listen(4);
                listener = socket;
                Display = $":{n}";
                // Started last, since Serve uses the listener and the behaviour at once.
                loop = Task.Run(Serve);
                return;
            }
            catch (SocketException)
            {
                socket.Dispose();
            }
        }
        throw new InvalidOperationException("no free display number for a fake X server");
    }

    public string Display { get; } = "";

    /// <summary>Clients whose connection is still open.</summary>
    public int ConnectedClients
    {
        get
        {
            lock (clients)
            {
                var open = 0;
                foreach (var c in clients)
                {
                    try
                    {
                        // Readable with nothing to read: the client hung up.
                        if (!(c.Poll(0, SelectMode.SelectRead) && c.Available == 0)) open++;
                    }
                    catch (ObjectDisposedException) { }
                }
                return open;
            }
        }
    }

    /// <summary>A display number no server listens on now (a stale DISPLAY).</summary>
    public static string FreeDisplay()
    {
        // Starts above the 700 to 999 that the constructor hands out, so a fake server is never
        // mistaken for a stale display. A refused connection is the proof wanted here; one that
        // succeeds moves on to the next number.
        for (var n = 1000; n < 1300; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            using var probe = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                probe.Connect(new UnixDomainSocketEndPoint($"\0/tmp/.X11-unix/X{n}"));
            }
            catch (SocketException)
            {
                return $":{n}";
            }
        }
        throw new InvalidOperationException("no free display number");
    }

    private async Task Serve()
    {
        try
        {
            while (true)
            {
                var client = await listener.AcceptAsync();
                lock (clients) clients.Add(client);
                var request = new byte[12];
                _ = await client.ReceiveAsync(request, SocketFlags.None);
                // Silent has no case: the client stays connected without an answer while the loop
                // waits for the next one.
                switch (behaviour)
                {
                    case Behaviour.Refusing:
                        var reason = Encoding.ASCII.GetBytes("No protocol specified\n");
                        // An 8-byte header, then the reason padded to a multiple of four: 22 bytes
                        // become (22 + 3) & ~3 = 24, so the reply is 32 bytes long.
                        var reply = new byte[8 + ((reason.Length + 3) & ~3)];
                        reply[0] = 0;
                        reply[1] = (byte)reason.Length;
                        reply[2] = 11;
                        reason.CopyTo(reply, 8);
                        await client.SendAsync(reply, SocketFlags.None);
                        client.Shutdown(SocketShutdown.Both);
                        break;
                    case Behaviour.Accepting:
                        await client.SendAsync(new byte[] { 1, 0, 11, 0, 0, 0, 0, 0 }, SocketFlags.None);
                        break;
                }
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // closed by Dispose
        }
    }

    public void Dispose()
    {
        // Closing the listener breaks a waiting accept and closing the clients breaks a waiting
        // receive; only then can the loop end within the wait.
        listener.Dispose();
        lock (clients) foreach (var c in clients) c.Dispose();
        try { loop.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
    }
}
