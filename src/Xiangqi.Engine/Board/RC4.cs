namespace Game.Scripts.Model.Chess;

/// <summary>RC4 keystream generator; with a fixed key it fills the hash tables, so its output is part of the book format.</summary>
public class RC4
{
    public int x;
    public int y;
    public int[] state = new int[256];

    public RC4(IReadOnlyList<int> key)
    {
        if (key.Count == 0)
            throw new ArgumentException("RC4 needs a key of at least one value.", nameof(key));
        x = 0;
        y = 0;
        for (int i = 0; i < 256; i++)
            state[i] = i;
        int j = 0;
        for (int i = 0; i < 256; i++)
        {
            j = (j + state[i] + key[i % key.Count]) & 255;
            swap(i, j);
        }
    }

    public void swap(int i, int j) => (state[i], state[j]) = (state[j], state[i]);

    public int nextByte()
    {
        x = (x + 1) & 255;
        y = (y + state[x]) & 255;
        swap(x, y);
        return state[(state[x] + state[y]) & 255];
    }

    /// <summary>Four keystream bytes, first byte lowest, as a non-negative value below 2^32.</summary>
    public long nextLong()
    {
        long b0 = nextByte();
        long b1 = nextByte();
        long b2 = nextByte();
        long b3 = nextByte();
        return b0 | (b1 << 8) | (b2 << 16) | (b3 << 24);
    }
}
