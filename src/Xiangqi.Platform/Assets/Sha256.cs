/*
 * Computes SHA-256 incrementally, for data in memory or read from a stream. Append cuts input of
 * any length into 64-byte blocks, keeps the remainder in _pending, and passes full blocks to
 * Compress, which folds each into _state. Finish pads the remainder, compresses it and writes out
 * the state. The HashData overloads run that sequence on a fresh instance; an instance holds
 * mutable buffers, so one must not be shared between concurrent hashes.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Xiangqi.Platform.Assets;

/// <summary>
/// SHA-256 in managed code, for the content check at every start. The platform's hash on Linux lives in
/// OpenSSL, and loading libcrypto for it took 3.6 MB of resident memory for the whole run; the content
/// signature (checked only when an update arrives) still uses the platform's cryptography.
/// </summary>
public sealed class Sha256
{
    public const int HashSize = 32;
    private const int BlockSize = 64;

    /// <summary>
    /// One constant per round, picked by the round number in Compress; changing any of them or
    /// their order yields hashes that no longer match SHA-256.
    /// </summary>
    private static readonly uint[] s_k =
    [
        0x428a2f98, 0x71374491, 0xb5c0fbcf, 0xe9b5dba5, 0x3956c25b, 0x59f111f1, 0x923f82a4, 0xab1c5ed5,
        0xd807aa98, 0x12835b01, 0x243185be, 0x550c7dc3, 0x72be5d74, 0x80deb1fe, 0x9bdc06a7, 0xc19bf174,
        0xe49b69c1, 0xefbe4786, 0x0fc19dc6, 0x240ca1cc, 0x2de92c6f, 0x4a7484aa, 0x5cb0a9dc, 0x76f988da,
        0x983e5152, 0xa831c66d, 0xb00327c8, 0xbf597fc7, 0xc6e00bf3, 0xd5a79147, 0x06ca6351, 0x14292967,
        0x27b70a85, 0x2e1b2138, 0x4d2c6dfc, 0x53380d13, 0x650a7354, 0x766a0abb, 0x81c2c92e, 0x92722c85,
        0xa2bfe8a1, 0xa81a664b, 0xc24b8b70, 0xc76c51a3, 0xd192e819, 0xd6990624, 0xf40e3585, 0x106aa070,
        0x19a4c116, 0x1e376c08, 0x2748774c, 0x34b0bcb5, 0x391c0cb3, 0x4ed8aa4a, 0x5b9cca4f, 0x682e6ff3,
        0x748f82ee, 0x78a5636f, 0x84c87814, 0x8cc70208, 0x90befffa, 0xa4506ceb, 0xbef9a3f7, 0xc67178f2,
    ];

    private readonly uint[] _state = [0x6a09e667, 0xbb67ae85, 0x3c6ef372, 0xa54ff53a, 0x510e527f, 0x9b05688c, 0x1f83d9ab, 0x5be0cd19];
    /// <summary>
    /// Scratch space kept between blocks to avoid an allocation per block; Compress overwrites all
    /// 64 words, so nothing carries over.
    /// </summary>
    private readonly uint[] _schedule = new uint[64];
    private readonly byte[] _pending = new byte[BlockSize];
    /// <summary>
    /// Between calls this stays within 0 to 63, because Append compresses a block as soon as it is
    /// full. Finish relies on that for its padding.
    /// </summary>
    private int _pendingLength;
    private long _length;

    public static byte[] HashData(ReadOnlySpan<byte> data)
    {
        var sha = new Sha256();
        sha.Append(data);
        return sha.Finish();
    }

    public static byte[] HashData(Stream stream)
    {
        var sha = new Sha256();
        var buffer = new byte[64 * 1024];
        int read;
        // Read may return fewer bytes than asked, so only the filled part is appended; 0 marks the
        // end. Hashing starts at the stream's current position and leaves the stream open.
        while ((read = stream.Read(buffer)) > 0)
            sha.Append(buffer.AsSpan(0, read));
        return sha.Finish();
    }

    /// <summary>
    /// Splitting the input differently does not change the hash. For example, 100 bytes compress
    /// one block and leave 36 pending; 50 more supply the missing 28, compress a second block and
    /// leave 22.
    /// </summary>
    public void Append(ReadOnlySpan<byte> data)
    {
        _length += data.Length;
        if (_pendingLength > 0)
        {
            var taken = Math.Min(BlockSize - _pendingLength, data.Length);
            data[..taken].CopyTo(_pending.AsSpan(_pendingLength));
            _pendingLength += taken;
            data = data[taken..];
            // The input is used up here. Falling through would reset _pendingLength to 0 and lose
            // the bytes collected so far.
            if (_pendingLength < BlockSize) return;
            Compress(_pending);
            _pendingLength = 0;
        }
        for (; data.Length >= BlockSize; data = data[BlockSize..])
            Compress(data[..BlockSize]);
        data.CopyTo(_pending);
        _pendingLength = data.Length;
    }

    /// <summary>The hash of everything appended; the instance is spent after it.</summary>
    public byte[] Finish()
    {
        var bits = _length * 8;
        // A one bit, zeros up to 8 bytes short of a block boundary, then the length in bits.
        Span<byte> tail = stackalloc byte[2 * BlockSize];
        _pending.AsSpan(0, _pendingLength).CopyTo(tail);
        tail[_pendingLength] = 0x80;
        // The padding needs 9 bytes: the 0x80 marker and the 8-byte length. With 55 bytes pending
        // it fits one block exactly; with 56 it needs a second.
        var tailLength = _pendingLength + 9 <= BlockSize ? BlockSize : 2 * BlockSize;
        tail[(_pendingLength + 1)..tailLength].Clear();
        BinaryPrimitives.WriteInt64BigEndian(tail[(tailLength - 8)..], bits);
        for (var offset = 0; offset < tailLength; offset += BlockSize)
            Compress(tail.Slice(offset, BlockSize));
        var hash = new byte[HashSize];
        for (var i = 0; i < 8; i++)
            BinaryPrimitives.WriteUInt32BigEndian(hash.AsSpan(i * 4), _state[i]);
        return hash;
    }

    /// <summary>
    /// Expands the block's 16 big-endian words to 64, then mixes them into eight working variables
    /// over 64 rounds. The uint additions must wrap modulo 2^32, as the algorithm defines them.
    /// </summary>
    private void Compress(ReadOnlySpan<byte> block)
    {
        var w = _schedule;
        for (var t = 0; t < 16; t++)
            w[t] = BinaryPrimitives.ReadUInt32BigEndian(block[(t * 4)..]);
        for (var t = 16; t < 64; t++)
        {
            var s0 = BitOperations.RotateRight(w[t - 15], 7) ^ BitOperations.RotateRight(w[t - 15], 18) ^ (w[t - 15] >> 3);
            var s1 = BitOperations.RotateRight(w[t - 2], 17) ^ BitOperations.RotateRight(w[t - 2], 19) ^ (w[t - 2] >> 10);
            w[t] = w[t - 16] + s0 + w[t - 7] + s1;
        }
        uint a = _state[0], b = _state[1], c = _state[2], d = _state[3], e = _state[4], f = _state[5], g = _state[6], h = _state[7];
        for (var t = 0; t < 64; t++)
        {
            var t1 = h + (BitOperations.RotateRight(e, 6) ^ BitOperations.RotateRight(e, 11) ^ BitOperations.RotateRight(e, 25))
                + ((e & f) ^ (~e & g)) + s_k[t] + w[t];
            var t2 = (BitOperations.RotateRight(a, 2) ^ BitOperations.RotateRight(a, 13) ^ BitOperations.RotateRight(a, 22))
                + ((a & b) ^ (a & c) ^ (b & c));
            (h, g, f, e, d, c, b, a) = (g, f, e, d + t1, c, b, a, t1 + t2);
        }
        // Adding to the old state, not replacing it, chains each block to those before it.
        _state[0] += a;
        _state[1] += b;
        _state[2] += c;
        _state[3] += d;
        _state[4] += e;
        _state[5] += f;
        _state[6] += g;
        _state[7] += h;
    }
}
