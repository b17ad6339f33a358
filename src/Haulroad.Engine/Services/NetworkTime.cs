using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net.Sockets;

namespace Haulroad.Engine;

/// <summary>
/// The current UTC time from a time server (one SNTP query, with a time-out), and a probe of the
/// connection by the same query. The query runs off the game thread; its answer is handed to the
/// callback on the game thread at the start of a frame. Nothing in the game relies on it: only the
/// debug clock texts ask. Tests swap the <see cref="Query"/>.
/// </summary>
public sealed class NetworkTime : EngineSystem
{
    public const string DefaultServer = "pool.ntp.org";
    const int Port = 123;
    // Seconds from 1900-01-01 (the protocol's epoch) to 1970-01-01.
    const long EpochShift = 2208988800L;

    readonly ConcurrentQueue<Action> answers = new();

    public string server = DefaultServer;
    public int timeoutMs = 3000;

    /// <summary>Asks for the time; throws or faults on failure.</summary>
    public Func<CancellationToken, Task<DateTime>> Query { get; set; }

    public NetworkTime()
    {
        Query = QueryServer;
    }

    public static NetworkTime Of(Runtime rt) => rt.GetSystem<NetworkTime>();

    /// <summary>Answers (success, error text, UTC time) on the game thread.</summary>
    public void RequestUtcNow(Action<bool, string, DateTime> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        Run(answer);
    }

    /// <summary>Answers whether the time server can be reached, on the game thread.</summary>
    public void ProbeConnection(Action<bool> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        Run((ok, _, _) => answer(ok));
    }

    void Run(Action<bool, string, DateTime> answer)
    {
        var query = Query;
        int timeout = Math.Max(1, timeoutMs);
        Task.Run(async () =>
        {
            using var cts = new CancellationTokenSource(timeout);
            try
            {
                var utc = await query(cts.Token).ConfigureAwait(false);
                answers.Enqueue(() => answer(true, "", DateTime.SpecifyKind(utc, DateTimeKind.Utc)));
            }
            catch (OperationCanceledException)
            {
                answers.Enqueue(() => answer(false, $"No answer from the time server within {timeout} ms", default));
            }
            catch (Exception e)
            {
                answers.Enqueue(() => answer(false, "Network time failed: " + e.Message, default));
            }
        });
    }

    protected internal override void OnFrameStart()
    {
        while (answers.TryDequeue(out var answer))
        {
            try
            {
                answer();
            }
            catch (Exception e)
            {
                Runtime.Log.Exception(e, null, "NetworkTime answer");
            }
        }
    }

    async Task<DateTime> QueryServer(CancellationToken ct)
    {
        using var udp = new UdpClient();
        var request = new byte[48];
        request[0] = 0x1B; // version 3, client mode
        await udp.SendAsync(request, server, Port, ct).ConfigureAwait(false);
        var reply = await udp.ReceiveAsync(ct).ConfigureAwait(false);
        return ReadReply(reply.Buffer);
    }

    /// <summary>The transmit time of a server's reply; refuses anything that is not one.</summary>
    internal static DateTime ReadReply(ReadOnlySpan<byte> reply)
    {
        if (reply.Length < 48) throw new InvalidDataException($"a reply of {reply.Length} bytes");
        int mode = reply[0] & 7, stratum = reply[1];
        if (mode != 4 || stratum is 0 or > 15) throw new InvalidDataException($"not a server's reply (mode {mode}, stratum {stratum})");
        ulong seconds = BinaryPrimitives.ReadUInt32BigEndian(reply[40..]);
        ulong fraction = BinaryPrimitives.ReadUInt32BigEndian(reply[44..]);
        if (seconds == 0) throw new InvalidDataException("a reply with no time");
        // The seconds wrap in 2036: a clear top bit means the next era.
        long unixSeconds = (long)seconds - EpochShift + ((seconds & 0x80000000) == 0 ? 1L << 32 : 0L);
        long ticks = (long)(fraction * TimeSpan.TicksPerSecond >> 32);
        return DateTime.UnixEpoch.AddSeconds(unixSeconds).AddTicks(ticks);
    }
}
