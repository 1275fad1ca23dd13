/*
 * Shortens large integers by dividing by 1000 until the result is below 1000, then picks the
 * decimals by size and adds the suffix for the number of divisions.
 */
using System.Globalization;

namespace Kalvo;

/// <summary>Compact number text for balances and prices: 999, 1.5K, 12.3K, 123K, 1M.</summary>
public static class CurrencyHelper
{
    private static readonly string[] DIGITS = { "", "K", "M", "B", "T", "Qa" };

    public static string GetDigits(int index) => index < 0 || index >= DIGITS.Length ? "" : DIGITS[index];

    public static string Format(int value)
    {
        if (value < 1000)
            return value.ToString(CultureInfo.CurrentCulture);
        float f = value;
        int k = 0;
        do
        {
            f /= 1000f;
            k++;
        }
        while (f >= 1000f);

        string text;
        if (f >= 100f)
        {
            // Floors so that 999,999 becomes 999K; rounding would give 1000K.
            text = MathF.Floor(f).ToString("F0", CultureInfo.CurrentCulture);
        }
        else if (f >= 10f)
        {
            text = f.ToString("F1", CultureInfo.CurrentCulture);
            // 12,000 gives 12.0; cutting two characters takes the separator too, leaving 12K.
            if (text.EndsWith('0'))
                text = text[..^2];
        }
        else
        {
            text = f.ToString("F2", CultureInfo.CurrentCulture);
            // 1,500 gives 1.50, cut to 1.5; 1,000 gives 1.00, cut to 1.0 and then 1.
            if (text.EndsWith('0'))
            {
                text = text[..^1];
                if (text.EndsWith('0'))
                    text = text[..^2];
            }
        }
        return text + GetDigits(k);
    }
}
