using System.Text;
using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Storage;

/// <summary>Only bad data moves a file aside; the program's own faults leave it where it is and keep it from being written over.</summary>
public class BackedUpFileTests
{
    sealed record Value(string Text);

    /// <summary>Decodes "good:…" files; "bad" is bad data; "fault" makes the decoder fail as <paramref name="fault"/> does.</summary>
    static Func<byte[], Value> Decoder(Func<Exception>? fault = null) => bytes =>
    {
        string text = Encoding.UTF8.GetString(bytes);
        if (text == "fault" && fault != null) throw fault();
        if (!text.StartsWith("good:", StringComparison.Ordinal)) throw new InvalidDataException("not a good file");
        return new Value(text[5..]);
    };

    static (TestRuntime t, BackedUpFile f) Files(string? main, string? backup)
    {
        var t = new TestRuntime();
        var f = new BackedUpFile(Path.Combine(t.DataDir, "save.dat"), 1024, "Save file");
        if (main != null) File.WriteAllText(f.Path, main);
        if (backup != null) File.WriteAllText(f.BackupPath, backup);
        return (t, f);
    }

    [Theory]
    [InlineData("good:A", "good:B", BackedUpSource.Main, "A")]
    [InlineData("good:A", null, BackedUpSource.Main, "A")]
    [InlineData(null, "good:B", BackedUpSource.Backup, "B")]
    [InlineData("bad", "good:B", BackedUpSource.Backup, "B")]
    [InlineData("bad", "bad", BackedUpSource.Lost, null)]
    [InlineData("bad", null, BackedUpSource.Lost, null)]
    [InlineData(null, null, BackedUpSource.Nothing, null)]
    public void TheFileElseItsBackupElseNothing(string? main, string? backup, BackedUpSource source, string? value)
    {
        var (t, f) = Files(main, backup);
        using (t)
        {
            var load = f.Load(Decoder(), t.Rt.Log);
            Assert.Equal(source, load.Source);
            Assert.Equal(value, load.Value?.Text);
            Assert.Null(f.HeldReason);
            // Bad data was moved aside, each under its own name.
            Assert.Equal(main == "bad", File.Exists(f.Path + ".corrupt"));
            Assert.Equal(backup == "bad", File.Exists(f.BackupPath + ".corrupt"));
            Assert.Equal(backup is null or "bad", load.BackupMissing);
        }
    }

    public static IEnumerable<object[]> Faults() =>
    [
        [(Func<Exception>)(() => new FileNotFoundException("Could not load file or assembly 'System.Formats.Nrbf'"))],
        [(Func<Exception>)(() => new TypeLoadException("Could not load type 'NrbfDecoder'"))],
        [(Func<Exception>)(() => new NullReferenceException())],
        [(Func<Exception>)(() => new MissingMethodException("NrbfDecoder", "Decode"))],
    ];

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultOfTheProgramLeavesTheFileInPlaceAndHoldsItAgainstWrites(Func<Exception> fault)
    {
        var (t, f) = Files("fault", "good:B");
        using (t)
        {
            var load = f.Load(Decoder(fault), t.Rt.Log);
            Assert.Equal("fault", File.ReadAllText(f.Path));
            Assert.False(File.Exists(f.Path + ".corrupt"));
            Assert.NotNull(f.HeldReason);
            // The backup still serves the game in memory.
            Assert.Equal("B", load.Value?.Text);

            // Once the program can read it, it is used and no longer held.
            File.WriteAllText(f.Path, "good:A");
            Assert.Equal("A", f.Load(Decoder(fault), t.Rt.Log).Value?.Text);
            Assert.Null(f.HeldReason);
        }
    }
}
