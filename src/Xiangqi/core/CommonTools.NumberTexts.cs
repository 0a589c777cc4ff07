using System.Globalization;
using System.Text;

/// <summary>Numbers written for people: Chinese numerals and minutes-and-seconds.</summary>
public static partial class CommonTools
{
    private const string ChineseDigits = "零一二三四五六七八九";
    private static readonly string[] s_smallUnits = ["", "十", "百", "千"];
    private static readonly string[] s_groupUnits = ["", "万", "亿"];

    /// <summary>
    /// The number in Chinese numerals, tens written with their digit (12 is 一十二). Groups of four digits take 万
    /// and 亿; a run of zeros inside the number reads as one 零 and trailing zeros are silent; negatives take 负.
    /// </summary>
    public static string NumberToChinese(int number)
    {
        if (number == 0) return "零";
        var text = new StringBuilder();
        long rest = number;
        if (rest < 0)
        {
            text.Append('负');
            rest = -rest;
        }
        var groups = new List<int>();
        for (; rest > 0; rest /= 10000)
            groups.Add((int)(rest % 10000));

        var zeroPending = false;
        for (var g = groups.Count - 1; g >= 0; g--)
        {
            var group = groups[g];
            if (group == 0)
            {
                zeroPending = true;
                continue;
            }
            // A group after the first that does not fill its thousands reads with a zero before it: 一万零五.
            if (zeroPending || (g < groups.Count - 1 && group < 1000)) text.Append('零');
            zeroPending = AppendGroup(text, group);
            text.Append(s_groupUnits[g]);
        }
        return text.ToString();
    }

    /// <summary>Writes 1–9999 with 千百十; true when it ended in zeros that a later group must speak as 零.</summary>
    private static bool AppendGroup(StringBuilder text, int group)
    {
        var digits = group.ToString(CultureInfo.InvariantCulture);
        var zeroRun = false;
        for (var i = 0; i < digits.Length; i++)
        {
            var digit = digits[i] - '0';
            if (digit == 0)
            {
                zeroRun = true;
                continue;
            }
            if (zeroRun) text.Append('零');
            zeroRun = false;
            text.Append(ChineseDigits[digit]).Append(s_smallUnits[digits.Length - 1 - i]);
        }
        return zeroRun;
    }

    /// <summary>Seconds as minutes and seconds, each at least two digits: 75.9 is 01:15, 6000 is 100:00.</summary>
    public static string DoubleSecondToTime(double count)
    {
        var minutes = (long)Math.Truncate(count) / 60;
        var seconds = (long)Math.Truncate(count % 60);
        return string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{seconds:00}");
    }
}
