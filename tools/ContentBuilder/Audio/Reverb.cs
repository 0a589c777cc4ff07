namespace Xiangqi.ContentBuilder.Audio;

/// <summary>
/// A small Schroeder room (four combs into two all-passes), run circularly over a loop so the tail of
/// the last bar rings into the first and the loop joins without a seam.
/// </summary>
public static class Reverb
{
    public static float[] ApplyLooped(float[] dry, int sampleRate, float wet)
    {
        int[] combs = [1557, 1617, 1491, 1422];
        int[] allPasses = [225, 556];
        var scale = sampleRate / 44100f;
        var output = new float[dry.Length];
        // Two passes over the loop: the first fills the delay lines, the second is kept.
        var combLines = combs.Select(c => new float[(int)(c * scale)]).ToArray();
        var combIndex = new int[combs.Length];
        var passLines = allPasses.Select(a => new float[(int)(a * scale)]).ToArray();
        var passIndex = new int[allPasses.Length];
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < dry.Length; i++)
            {
                var input = dry[i] * 0.25f;
                var sum = 0f;
                for (var c = 0; c < combLines.Length; c++)
                {
                    var line = combLines[c];
                    var y = line[combIndex[c]];
                    line[combIndex[c]] = input + y * 0.80f;
                    combIndex[c] = (combIndex[c] + 1) % line.Length;
                    sum += y;
                }
                for (var a = 0; a < passLines.Length; a++)
                {
                    var line = passLines[a];
                    var delayed = line[passIndex[a]];
                    var y = -sum * 0.5f + delayed;
                    line[passIndex[a]] = sum + delayed * 0.5f;
                    passIndex[a] = (passIndex[a] + 1) % line.Length;
                    sum = y;
                }
                if (pass == 1)
                    output[i] = dry[i] * (1 - wet) + sum * wet;
            }
        }
        return output;
    }
}
