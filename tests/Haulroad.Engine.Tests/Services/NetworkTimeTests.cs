using System.Buffers.Binary;
using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Services;

public class NetworkTimeTests
{
    /// <summary>
    /// Builds an NTP packet: the low three bits of byte 0 hold the mode, byte 1 the stratum, and
    /// bytes 40 to 47 the transmit time, big-endian. Below 48 bytes the time is left out, as it
    /// would not fit.
    /// </summary>
    static byte[] Reply(uint seconds, uint fraction = 0, byte mode = 4, byte stratum = 2, int length = 48)
    {
        var b = new byte[length];
        b[0] = (byte)(0x18 | mode);
        b[1] = stratum;
        if (length >= 48)
        {
            BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(40), seconds);
            BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(44), fraction);
        }
        return b;
    }

    const uint At2025 = 3952324800; // 2025-03-30 12:00:00 UTC in seconds from 1900

    [Fact]
    public void A_servers_reply_gives_its_transmit_time()
    {
        Assert.Equal(new DateTime(2025, 3, 30, 12, 0, 0, DateTimeKind.Utc), NetworkTime.ReadReply(Reply(At2025)));
        // The fraction counts in units of 1/2^32 s, so 0x80000000 is half a second.
        Assert.Equal(new DateTime(2025, 3, 30, 12, 0, 0, 500, DateTimeKind.Utc), NetworkTime.ReadReply(Reply(At2025, 0x80000000)));
        // After the seconds wrap in 2036 the count starts again from zero.
        Assert.Equal(new DateTime(2036, 2, 7, 6, 28, 26, DateTimeKind.Utc), NetworkTime.ReadReply(Reply(10)));
    }

    /// <summary>
    /// One field is wrong in each case: a client's mode, stratum 0, stratum 16, and a packet cut
    /// off before the transmit time.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 48)]
    [InlineData(4, 0, 48)]
    [InlineData(4, 16, 48)]
    [InlineData(4, 2, 40)]
    public void Anything_but_a_servers_reply_is_refused(byte mode, byte stratum, int length)
    {
        Assert.Throws<InvalidDataException>(() => NetworkTime.ReadReply(Reply(At2025, 0, mode, stratum, length)));
    }

    /// <summary>
    /// Steps up to 500 frames with a 5 ms sleep before each, so work on other threads can finish;
    /// returns null if no answer came.
    /// </summary>
    static (bool ok, string error, DateTime utc, int thread)? Ask(Runtime rt, NetworkTime net)
    {
        (bool, string, DateTime, int)? answer = null;
        net.RequestUtcNow((ok, error, utc) => answer = (ok, error, utc, Environment.CurrentManagedThreadId));
        Assert.Null(answer); // never from inside the request
        for (int i = 0; i < 500 && answer == null; i++)
        {
            Thread.Sleep(5);
            rt.Step(1f / 60f);
        }
        return answer;
    }

    [Fact]
    public void Answers_arrive_on_the_game_thread_at_a_frame()
    {
        using var t = new TestRuntime();
        var net = NetworkTime.Of(t.Rt);
        var when = new DateTime(2025, 3, 30, 12, 0, 0, DateTimeKind.Utc);
        net.Query = _ => Task.FromResult(when);
        var a = Ask(t.Rt, net)!.Value;
        Assert.True(a.ok);
        Assert.Equal(when, a.utc);
        Assert.Equal(Environment.CurrentManagedThreadId, a.thread);

        // Throws before any task exists; that too must come back as a failed answer.
        net.Query = _ => throw new IOException("no route");
        var failed = Ask(t.Rt, net)!.Value;
        Assert.False(failed.ok);
        Assert.Equal("Network time failed: no route", failed.error);

        net.timeoutMs = 30;
        // Ends only when its token is cancelled, so the timeout has to do it.
        net.Query = async ct => { await Task.Delay(Timeout.Infinite, ct); return when; };
        var late = Ask(t.Rt, net)!.Value;
        Assert.False(late.ok);
        Assert.Equal("No answer from the time server within 30 ms", late.error);

        bool? connected = null;
        net.Query = _ => Task.FromResult(when);
        net.ProbeConnection(c => connected = c);
        for (int i = 0; i < 500 && connected == null; i++)
        {
            Thread.Sleep(5);
            t.Rt.Step(1f / 60f);
        }
        Assert.True(connected);
    }
}
