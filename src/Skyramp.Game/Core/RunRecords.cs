using System.Globalization;
using System.Text;

namespace Skyramp.Game.Core;

/// <summary>
/// The best finished run of each level and mode, kept in the preferences: its time as the float
/// <c>BestTime_M&lt;mode&gt;_L&lt;level&gt;</c> and the times it passed its check points as the string
/// <c>BestSplits_M&lt;mode&gt;_L&lt;level&gt;</c> (seconds, comma separated), level counted from 1. A stored time
/// that is not a positive finite number counts as none.
/// </summary>
public static class RunRecords
{

    /// <summary>The best time of a level in seconds, or null before it was first finished.</summary>
    public static float? Best(PrefsStore prefs, int mode, int level)
    {
        var key = PrefKeys.BestTime(mode, level);
        if (!prefs.HasKey(key)) return null;
        float t = prefs.GetFloat(key, 0f);
        return float.IsFinite(t) && t > 0 ? t : null;
    }

    /// <summary>The check point times of the best run (empty before there is one, or when they cannot be read).</summary>
    public static float[] BestSplits(PrefsStore prefs, int mode, int level)
    {
        var text = prefs.GetString(PrefKeys.BestSplits(mode, level), "");
        if (text.Length == 0) return [];
        var parts = text.Split(',');
        var splits = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out splits[i]) || !float.IsFinite(splits[i]) || splits[i] < 0) return [];
        return splits;
    }

    /// <summary>
    /// Offers a finished run: when it beats the stored best (or there is none) it becomes the best, with its
    /// check point times, and is saved at once. True when it is a new best.
    /// </summary>
    public static bool Submit(PrefsStore prefs, int mode, int level, float seconds, IReadOnlyList<float> splits)
    {
        if (!float.IsFinite(seconds) || seconds <= 0) return false;
        if (Best(prefs, mode, level) is float best && best <= seconds) return false;
        prefs.SetFloat(PrefKeys.BestTime(mode, level), seconds);
        var sb = new StringBuilder();
        for (int i = 0; i < splits.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(splits[i].ToString("0.###", CultureInfo.InvariantCulture));
        }
        prefs.SetString(PrefKeys.BestSplits(mode, level), sb.ToString());
        prefs.Save();
        return true;
    }

    /// <summary>A run's time as a player reads it: "0:46.82" (minutes, seconds, hundredths).</summary>
    public static string Format(float seconds)
    {
        int hundredths = (int)MathF.Round(MathF.Max(0, seconds) * 100f);
        return string.Create(CultureInfo.InvariantCulture, $"{hundredths / 6000}:{hundredths / 100 % 60:00}.{hundredths % 100:00}");
    }

    /// <summary>A split against the best run: "-0.84" ahead, "+1.20" behind.</summary>
    public static string FormatSplit(float delta) =>
        (delta < 0 ? "-" : "+") + MathF.Abs(delta).ToString("0.00", CultureInfo.InvariantCulture);
}
