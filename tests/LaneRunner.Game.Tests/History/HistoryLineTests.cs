/*
 * Checks the one-line text form of history records: a tag, tab-separated fields and a CRC-32 of
 * all that stands before the last tab. Format and Parse are run against each other for odd text
 * and extreme values. Damage is then made in two ways, by changing bytes so that the checksum
 * fails, and by changing a value and sealing the line again so that only the field's own rules can
 * catch it. Parse sorts a line into run, totals, unknown or damaged.
 */
using System.Text;
using LaneRunner.Game.History;

namespace LaneRunner.Game.Tests.History;

public sealed class HistoryLineTests
{
    private static byte[] Bytes(string line) => Encoding.UTF8.GetBytes(line);

    /// <summary>A line with the given body and the checksum it should have.</summary>
    private static string Sealed(string body) => $"{body}\t{Crc32.Compute(Bytes(body)):x8}";

    /// <summary>
    /// The checksum is cut off but the tag stays, so field n of a record is at index n + 1.
    /// </summary>
    private static string[] BodyFields(string line) => line[..line.LastIndexOf('\t')].Split('\t');

    [Fact]
    public void ChecksumIsTheStandardCrc32()
    {
        // This is the well-known check value of CRC-32 for these nine digits.
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
        Assert.Equal(0u, Crc32.Compute(ReadOnlySpan<byte>.Empty));
    }

    [Theory]
    [InlineData("Zoë")]
    [InlineData("ハチ")]
    [InlineData("🐯 Tiger")]
    [InlineData("tab\there")]
    [InlineData("line\nbreak\r\nand CR\r")]
    [InlineData(@"back\slash \t \n \u0041 written out")]
    [InlineData("\u0001\u001b[31m\u007f\u0085\u2028\u2029")]
    [InlineData("comma, \"quoted\"; semi")]
    [InlineData("\ud800 lone high, lone low \udc00")]
    [InlineData("")]
    public void AnyNameStaysInItsFieldAndReadsBack(string text)
    {
        // The same text goes into all three text fields, so the name, the end and the replay file
        // are each tested for escaping.
        var run = Runs.Make(11, name: text) with { EndedBy = text + " end", ReplayFile = text };
        string line = HistoryLine.Format(run);

        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\r', line);
        Assert.StartsWith(HistoryLine.RunTag + "\t", line);
        // Tag, fields and checksum. A raw tab in any text would raise this count, and a
        // written-out \t must come back as two characters, not as a tab.
        Assert.Equal(1 + HistoryFields.Count + 1, line.Split('\t').Length);
        var parsed = HistoryLine.Parse(Bytes(line));
        Assert.Equal(HistoryLine.Kind.Run, parsed.Kind);
        Assert.Equal(run, parsed.Run);
    }

    [Fact]
    public void EveryFieldReadsBackExactly()
    {
        // The day is deliberately not the UTC date of the end, which shows that it is stored and
        // not worked out from the time.
        var run = new RunRecord
        {
            EndedUtc = new DateTime(2025, 12, 31, 23, 59, 59, DateTimeKind.Utc).AddTicks(9_999_999),
            Day = new DateOnly(2026, 1, 1),
            Kind = RunKind.Rematch,
            Seed = ulong.MaxValue,
            SimulationVersion = int.MaxValue,
            CharacterIndex = 3,
            CharacterName = "Snow Tiger",
            Distance = 1234.5677f,
            Coins = int.MaxValue,
            CoinsSpentOnContinues = 1500,
            ContinuesBought = 2,
            Magnets = 1, Multipliers = 2, JetPacks = 3, JumpShoes = 4,
            Barrels = 5, Pots = 6,
            Ticks = long.MaxValue,
            EndedBy = "Train",
            ReplayFile = "2025-12-31 23-59-59.lrr",
            GameSpeedPercent = 75,
        };
        string line = HistoryLine.Format(run);
        Assert.Equal(run, HistoryLine.Parse(Bytes(line)).Run);
        // The full seven decimals keep the time exact to 100 ns.
        Assert.Contains("\t2025-12-31T23:59:59.9999999Z\t2026-01-01\trematch\t18446744073709551615\t", line);

        // A local time is written as the UTC time it is.
        var local = run with { EndedUtc = run.EndedUtc.ToLocalTime() };
        Assert.Equal(run.EndedUtc, HistoryLine.Parse(Bytes(HistoryLine.Format(local))).Run!.EndedUtc);
    }

    [Fact]
    public void EveryFlippedBitAndEveryCutMakesTheLineDamaged()
    {
        byte[] good = Bytes(HistoryLine.Format(Runs.Make(7, name: "Zoë")));
        Assert.Equal(HistoryLine.Kind.Run, HistoryLine.Parse(good).Kind);
        // A flip in the tag can turn run1 into run3, which would pass for a newer version if the
        // checksum were not checked first. A flip in the checksum can turn a hex letter into its
        // upper-case form, so that form has to be refused too.
        for (int i = 0; i < good.Length; i++)
        {
            for (int bit = 0; bit < 8; bit++)
            {
                var bad = (byte[])good.Clone();
                bad[i] ^= (byte)(1 << bit);
                var kind = HistoryLine.Parse(bad).Kind;
                Assert.True(kind == HistoryLine.Kind.Damaged, $"flipping bit {bit} of byte {i} gave a {kind} line");
            }
        }
        // Cuts start at one byte; the empty line is not covered here.
        for (int length = 1; length < good.Length; length++)
            Assert.Equal(HistoryLine.Kind.Damaged, HistoryLine.Parse(good.AsSpan(0, length)).Kind);
    }

    [Theory]
    [InlineData("junk")]
    [InlineData("run1")]
    [InlineData("\t")]
    [InlineData("run1\t2025\tcafebabe")]
    [InlineData("Run1\tTiger\t00000000")]
    public void JunkIsDamaged(string junk) => Assert.Equal(HistoryLine.Kind.Damaged, HistoryLine.Parse(Bytes(junk)).Kind);

    [Fact]
    public void BytesThatAreNotUtf8AreDamagedEvenWithAGoodChecksum()
    {
        // The checksum is taken over the raw bytes and fits, so the line can only be refused for
        // its encoding.
        byte[] body = [.. Bytes("run1\t"), 0xFF, 0xFE];
        byte[] line = [.. body, .. Bytes($"\t{Crc32.Compute(body):x8}")];
        Assert.Equal(HistoryLine.Kind.Damaged, HistoryLine.Parse(line).Kind);
    }

    [Theory]
    [InlineData(0, "2025-03-04 12:30:05")] // ended_utc: not the written form
    [InlineData(0, "2025-03-04T12:30:05.Z")]
    [InlineData(1, "2025-3-4")] // day
    [InlineData(2, "Normal")] // kind: the exact word
    [InlineData(3, "-1")] // seed
    [InlineData(7, "NaN")] // distance
    [InlineData(7, "-3.5")]
    [InlineData(7, "1,5")]
    [InlineData(8, "+3")] // coins
    [InlineData(8, " 3")]
    [InlineData(17, "-60")] // ticks
    [InlineData(20, "0")] // game speed
    [InlineData(6, @"bad \q escape")] // character name
    [InlineData(6, @"cut escape \u12")]
    public void ValueOutOfItsFormIsDamagedEvenWithAGoodChecksum(int field, string value)
    {
        var fields = BodyFields(HistoryLine.Format(Runs.Make(3)));
        // The line is sealed again below, so the checksum fits and the value alone makes it
        // damaged.
        fields[1 + field] = value;
        var parsed = HistoryLine.Parse(Bytes(Sealed(string.Join('\t', fields))));
        Assert.Equal(HistoryLine.Kind.Damaged, parsed.Kind);
        Assert.False(string.IsNullOrEmpty(parsed.Problem));
    }

    [Fact]
    public void ALineOfANewerVersionIsKeptAsItIs()
    {
        // The tag is not one this version writes, but the checksum fits. Such a line is kept as
        // text, so that a rewrite of the file can put it back unchanged.
        string newer = Sealed("run2\t2030-01-01T00:00:00Z\twhatever a newer game writes");
        var parsed = HistoryLine.Parse(Bytes(newer));
        Assert.Equal(HistoryLine.Kind.Unknown, parsed.Kind);
        Assert.Equal(newer, parsed.Text);
        // Its checksum is checked all the same.
        Assert.Equal(HistoryLine.Kind.Damaged, HistoryLine.Parse(Bytes(newer.Replace("2030", "2031"))).Kind);
    }

    [Fact]
    public void TotalsLineReadsBack()
    {
        // Forty runs over four characters give four entries, one of them under a name with a tab
        // and a line feed in it.
        var totals = HistoryTotals.Of(Enumerable.Range(0, 40).Select(n => Runs.Make(n, name: n % 4 == 2 ? "Zoë\tthe\ncat" : null)));
        string line = HistoryLine.Format(totals);
        Assert.StartsWith(HistoryLine.TotalsTag + "\t", line);
        Assert.DoesNotContain('\n', line);
        var parsed = HistoryLine.Parse(Bytes(line));
        Assert.Equal(HistoryLine.Kind.Totals, parsed.Kind);
        Assert.Equal(totals, parsed.Totals);
        Assert.Equal(4, parsed.Totals!.Characters.Count);

        // A character counted but missing, or named twice, is damage.
        var fields = BodyFields(line);
        // A character takes five fields at the end of the line. Cutting the last five leaves three
        // characters where the line still counts four.
        Assert.Equal(HistoryLine.Kind.Damaged, HistoryLine.Parse(Bytes(Sealed(string.Join('\t', fields[..^5])))).Kind);
        var twice = fields.ToList();
        // The first field of the last character is overwritten with that of the one before, so the
        // count is right but one character appears twice.
        twice[^5] = twice[^10];
        Assert.Equal(HistoryLine.Kind.Damaged, HistoryLine.Parse(Bytes(Sealed(string.Join('\t', twice)))).Kind);
    }
}
