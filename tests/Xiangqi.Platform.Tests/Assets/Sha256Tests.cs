/*
 * Checks the platform's own SHA-256 in two ways: against published digests, and against the .NET
 * implementation for many lengths, fed as an array, as a stream and in random pieces.
 */
using System.Text;
using Xiangqi.Platform.Assets;

namespace Xiangqi.Platform.Tests.Assets;

public class Sha256Tests
{
    [Theory]
    // The standard's examples: empty, one block, two blocks (the padding spills into a second block).
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    public void Known_messages_hash_to_their_published_digests(string message, string digest) =>
        Assert.Equal(digest, Convert.ToHexStringLower(Sha256.HashData(Encoding.ASCII.GetBytes(message))));

    [Fact]
    public void Every_length_around_the_block_and_padding_boundaries_matches_the_platform_hash_however_it_is_fed()
    {
        // The fixed seed makes a failure repeatable.
        var random = new Random(17);
        // Padding needs 9 bytes, so 55 bytes still fit one 64-byte block and 56 need a second; 0
        // to 199 crosses that edge several times.
        foreach (var length in Enumerable.Range(0, 200).Concat([1000, 4095, 4096, 65537, 200_003]))
        {
            var data = new byte[length];
            random.NextBytes(data);
            var expected = System.Security.Cryptography.SHA256.HashData(data);

            Assert.Equal(expected, Sha256.HashData(data));
            Assert.Equal(expected, Sha256.HashData(new MemoryStream(data)));
            var pieces = new Sha256();
            for (var at = 0; at < length;)
            {
                // Pieces of 1 to 129 bytes end inside blocks or span several. For length 0 nothing
                // is appended before Finish.
                var piece = Math.Min(random.Next(1, 130), length - at);
                pieces.Append(data.AsSpan(at, piece));
                at += piece;
            }
            Assert.Equal(expected, pieces.Finish());
        }
    }
}
