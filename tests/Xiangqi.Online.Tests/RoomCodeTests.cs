/*
 * Checks how room codes are read, made and turned into keys. A typed code is normalised by
 * RoomCode.Parse or refused with null, and RoomKeys.FromCode turns a code into a room id for the
 * broker and a key for Seal. The last test follows that path from code through topic to sealed
 * bytes and back.
 */
using System.Text;

namespace Xiangqi.Online.Tests;

public class RoomCodeTests
{
    [Theory]
    [InlineData("7KQ2M9XD", "7KQ2M9XD")]
    [InlineData("7kq2-m9xd", "7KQ2M9XD")]
    [InlineData(" 7KQ2 M9XD ", "7KQ2M9XD")]
    // Look-alikes read as the digits they stand for.
    [InlineData("OIL2M9XD", "0112M9XD")]
    [InlineData("7KQ2M9X", null)]
    [InlineData("7KQ2M9XDA", null)]
    [InlineData("7KQ2M9XU", null)]
    [InlineData("", null)]
    public void TypedCodesAreReadForgivingly(string typed, string? code) => Assert.Equal(code, RoomCode.Parse(typed));

    [Fact]
    public void NewCodesAreDistinctReadableAndShownInGroups()
    {
        var codes = Enumerable.Range(0, 2000).Select(_ => RoomCode.Generate()).ToList();
        Assert.All(codes, c => Assert.Equal(c, RoomCode.Parse(RoomCode.Format(c))));
        Assert.Equal(codes.Count, codes.Distinct().Count());
        Assert.Matches("^[0-9A-Z]{4}-[0-9A-Z]{4}$", RoomCode.Format(codes[0]));
    }

    [Fact]
    public void TheBrokerNeverSeesTheCodeAndOnlyTheCodeOpensTheRoom()
    {
        var keys = RoomKeys.FromCode("7KQ2M9XD");
        Assert.Equal(keys.RoomId, RoomKeys.FromCode("7KQ2M9XD").RoomId);
        Assert.DoesNotContain("7KQ2M9XD", keys.RoomId, StringComparison.OrdinalIgnoreCase);
        var other = RoomKeys.FromCode("7KQ2M9XE");
        Assert.NotEqual(keys.RoomId, other.RoomId);

        var topic = new RoomTopics(keys.RoomId).Messages;
        var plain = Encoding.UTF8.GetBytes("炮二平五");
        var sealedBytes = Seal.Close(keys.SealKey, topic, plain);
        Assert.Equal(plain, Seal.Open(keys.SealKey, topic, sealedBytes));
        Assert.Null(Seal.Open(other.SealKey, topic, sealedBytes));
        // Moved to another topic, or with one bit changed anywhere, it does not open.
        Assert.Null(Seal.Open(keys.SealKey, topic + "x", sealedBytes));
        for (int i = 0; i < sealedBytes.Length; i++)
        {
            // A fresh copy for each round keeps the damage to the lowest bit of one byte; flips
            // would otherwise pile up.
            var tampered = (byte[])sealedBytes.Clone();
            tampered[i] ^= 1;
            Assert.Null(Seal.Open(keys.SealKey, topic, tampered));
        }
    }
}
