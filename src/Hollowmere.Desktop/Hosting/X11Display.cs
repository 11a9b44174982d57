using System.Buffers.Binary;
using System.Net.Sockets;
using System.Text;
using Hollowmere.Engine.Services;

namespace Hollowmere.Desktop.Hosting;

/// <summary>
/// Asks an X server whether it takes a client, the way the window library would, but with a time
/// limit and without crashing: it opens the display's socket, sends the connection setup (with
/// the MIT-MAGIC-COOKIE-1 from the Xauthority file when there is one) and reads the first byte
/// of the answer. The native library cannot be asked this safely: a display that does not answer
/// hangs it, and one that refuses can make it crash.
/// </summary>
internal static class X11Display
{
    public enum Answer { Accepted, NoSuchServer, Refused, Silent, Unparsable }

    public readonly record struct Result(Answer Answer, string Detail);

    /// <summary>A parsed DISPLAY: a host ("" or "unix" for this machine) and a display number.</summary>
    public readonly record struct Address(string Host, int Number)
    {
        public bool Local => Host.Length == 0 || Host == "unix";
    }

    private const string CookieName = "MIT-MAGIC-COOKIE-1";

    /// <summary>":0", "unix:1.0", "localhost:10.0", "[::1]:2"; null when the text is not a display name.</summary>
    public static Address? Parse(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        var host = display[..colon];
        if (host.StartsWith('[') && host.EndsWith(']')) host = host[1..^1];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (rest.Length == 0 || !rest.All(char.IsAsciiDigit) || !int.TryParse(rest, out var number) || number > 59535) return null;
        if (host.Contains('/')) return null; // a launchd socket path: not ours to guess
        return new Address(host, number);
    }

    public static Result Probe(string display, string? xauthority, TimeSpan limit)
    {
        var result = Open(display, xauthority, limit, out var socket);
        // Open until the window is: see HeldConnections.
        if (socket is not null) HeldConnections.Keep(socket.Dispose);
        return result;
    }

    /// <summary>Connects as a client; <paramref name="socket"/> is the open connection when the server accepted it.</summary>
    public static Result Open(string display, string? xauthority, TimeSpan limit, out Socket? socket)
    {
        socket = null;
        if (Parse(display) is not { } address) return new Result(Answer.Unparsable, $"\"{display}\" is not an X display name");
        using var cancel = new CancellationTokenSource(limit);
        Socket? s = null;
        try
        {
            s = Connect(address, cancel.Token, out var notFound);
            if (s is null) return new Result(Answer.NoSuchServer, notFound);
            s.Send(SetupRequest(Cookie(xauthority, address)));
            var reply = new byte[8];
            var got = s.ReceiveAsync(reply, SocketFlags.None, cancel.Token).AsTask().GetAwaiter().GetResult();
            if (got == 0) return new Result(Answer.Refused, "the server closed the connection");
            var result = reply[0] switch
            {
                1 => new Result(Answer.Accepted, ""),
                0 => new Result(Answer.Refused, Reason(s, reply, got, cancel.Token)),
                _ => new Result(Answer.Refused, "the server asks for an authentication this game does not speak"),
            };
            if (result.Answer == Answer.Accepted) (socket, s) = (s, null);
            return result;
        }
        catch (OperationCanceledException)
        {
            return new Result(Answer.Silent, $"no answer within {limit.TotalSeconds:0.#} s");
        }
        catch (SocketException e)
        {
            return new Result(Answer.Refused, e.Message);
        }
        finally
        {
            s?.Dispose();
        }
    }

    private static Socket? Connect(Address address, CancellationToken cancel, out string notFound)
    {
        notFound = "";
        if (address.Local)
        {
            // The abstract socket first (what the X servers of Linux also listen on), then the path.
            var path = $"/tmp/.X11-unix/X{address.Number}";
            foreach (var endpoint in new[] { "\0" + path, path })
            {
                if (endpoint[0] != '\0' && !File.Exists(path)) continue;
                var unix = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                try
                {
                    unix.ConnectAsync(new UnixDomainSocketEndPoint(endpoint), cancel).AsTask().GetAwaiter().GetResult();
                    return unix;
                }
                catch (SocketException)
                {
                    unix.Dispose();
                }
            }
            notFound = $"no X server listens at {path}";
            return null;
        }
        var host = address.Local ? "localhost" : address.Host;
        var tcp = new Socket(SocketType.Stream, ProtocolType.Tcp);
        try
        {
            tcp.ConnectAsync(host, 6000 + address.Number, cancel).AsTask().GetAwaiter().GetResult();
            return tcp;
        }
        catch (SocketException e)
        {
            tcp.Dispose();
            notFound = $"no X server at {host}:{6000 + address.Number} ({e.Message})";
            return null;
        }
    }

    // Little-endian connection setup, protocol 11.0, with the cookie when there is one.
    internal static byte[] SetupRequest(byte[]? cookie)
    {
        var name = cookie is null ? [] : Encoding.ASCII.GetBytes(CookieName);
        var data = cookie ?? [];
        var request = new byte[12 + Pad(name.Length) + Pad(data.Length)];
        request[0] = (byte)'l';
        BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(2), 11);
        BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(4), 0);
        BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(6), (ushort)name.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(8), (ushort)data.Length);
        name.CopyTo(request, 12);
        data.CopyTo(request, 12 + Pad(name.Length));
        return request;
    }

    private static int Pad(int n) => (n + 3) & ~3;

    // A refusal: byte 1 is the reason's length, the reason follows the 8-byte header.
    private static string Reason(Socket socket, byte[] header, int got, CancellationToken cancel)
    {
        var length = got > 1 ? header[1] : 0;
        if (length == 0) return "the server refused the connection";
        var reason = new byte[length];
        var read = 0;
        try
        {
            while (read < length)
            {
                var n = socket.ReceiveAsync(reason.AsMemory(read), SocketFlags.None, cancel).AsTask().GetAwaiter().GetResult();
                if (n == 0) break;
                read += n;
            }
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException) { }
        var text = Encoding.ASCII.GetString(reason, 0, read).Trim();
        return text.Length == 0 ? "the server refused the connection" : "the server refused the connection: " + text;
    }

    /// <summary>An Xauthority file is a few entries; a larger one is not read.</summary>
    private const int MaxXauthorityBytes = 1024 * 1024;

    /// <summary>
    /// This machine's name as X files its cookies: the whole name the kernel holds
    /// ("box.example.test"). .NET's machine name stops at the first dot.
    /// </summary>
    internal static string HostName()
    {
        try
        {
            return System.Net.Dns.GetHostName();
        }
        catch (System.Net.Sockets.SocketException)
        {
            return Environment.MachineName;
        }
    }

    /// <summary>The MIT-MAGIC-COOKIE-1 for the display from the Xauthority file, or null.</summary>
    /// <param name="hostName">This machine's name; <see cref="HostName"/> when null.</param>
    internal static byte[]? Cookie(string? xauthority, Address address, string? hostName = null)
    {
        if (string.IsNullOrEmpty(xauthority)) return null;
        var read = RegularFile.Read(xauthority, MaxXauthorityBytes);
        if (!read.Ok) return null;
        var file = read.Bytes;
        var number = address.Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A display on this machine (also through localhost, as ssh forwards it) is filed under its host name.
        var thisMachine = address.Local || address.Host is "localhost" or "127.0.0.1" or "::1";
        hostName = thisMachine ? hostName ?? HostName() : address.Host;
        var ip = !thisMachine && System.Net.IPAddress.TryParse(address.Host, out var parsed) ? parsed.GetAddressBytes() : null;
        var at = 0;
        while (at + 2 <= file.Length)
        {
            var family = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(at));
            at += 2;
            if (!Field(file, ref at, out var host) || !Field(file, ref at, out var displayNumber) ||
                !Field(file, ref at, out var name) || !Field(file, ref at, out var data)) return null;
            const ushort Local = 256, Wild = 65535;
            const ushort Internet = 0, Internet6 = 6;
            var hostMatches = family == Wild
                || (family == Local && Encoding.ASCII.GetString(host) == hostName)
                || (family is Internet or Internet6 && ip is not null && host.AsSpan().SequenceEqual(ip));
            var numberMatches = displayNumber.Length == 0 || Encoding.ASCII.GetString(displayNumber) == number;
            if (hostMatches && numberMatches && Encoding.ASCII.GetString(name) == CookieName) return data;
        }
        return null;
    }

    private static bool Field(byte[] file, ref int at, out byte[] value)
    {
        value = [];
        if (at + 2 > file.Length) return false;
        var length = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(at));
        at += 2;
        if (at + length > file.Length) return false;
        value = file[at..(at + length)];
        at += length;
        return true;
    }
}
