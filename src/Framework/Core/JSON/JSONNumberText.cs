/*
 * Converts between doubles and number text, and narrows doubles to integers, for the number nodes
 * and the parser. Both formatting methods fill a stack buffer through Write, which picks an
 * integer or a G15 path. Parsing tries short plain integers first, then the three special words,
 * and then checks the grammar by hand before double.TryParse computes the value. The class keeps
 * no mutable state, and its failed parses report false with a zero or false value.
 */
using System.Globalization;
using System.Text;

namespace Ondrix.Libs.JSON;

/// <summary>
/// Number text of the model: general format with at most 15 significant digits, always with the
/// invariant culture, because saved files and server fields must read the same on a German phone.
/// </summary>
internal static class JSONNumberText
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    // Below 1e15 an integral double prints the same in G15 and as a 64-bit integer, and the
    // integer path is several times faster (also turns -0 into "0").
    private const double IntegerFastLimit = 1e15;

    public static string Format(double value)
    {
        // 32 characters are enough: the longest G15 text, such as -1.23456789012345E-308, takes
        // 22.
        Span<char> buffer = stackalloc char[32];
        int written = Write(buffer, value);
        return new string(buffer[..written]);
    }

    public static void Append(StringBuilder builder, double value)
    {
        Span<char> buffer = stackalloc char[32];
        int written = Write(buffer, value);
        builder.Append(buffer[..written]);
    }

    private static int Write(Span<char> buffer, double value)
    {
        int written;
        // NaN and the infinities fail these comparisons and take the G15 path. 5.0 prints as 5,
        // 0.1 + 0.2 as 0.3, and 1e15 itself as 1E+15.
        if (value > -IntegerFastLimit && value < IntegerFastLimit && value == Math.Truncate(value))
            ((long)value).TryFormat(buffer, out written, default, Invariant);
        else
            value.TryFormat(buffer, out written, "G15", Invariant);
        return written;
    }

    /// <summary>
    /// Culture-invariant number text: blanks around, optional sign, digits (commas ignored),
    /// optional fraction, optional exponent, or exactly "NaN", "Infinity", "-Infinity".
    /// A value beyond the double range is not a number.
    /// </summary>
    public static bool TryParse(string? text, out double value)
    {
        if (text is null)
        {
            value = 0;
            return false;
        }
        return TryParse(text.AsSpan(), out value);
    }

    public static bool TryParse(ReadOnlySpan<char> text, out double value)
    {
        value = 0;
        text = text.Trim();
        int n = text.Length;
        if (n == 0)
            return false;

        // A miss leaves value at 0 again, which the early failure returns below depend on.
        if (TryParseSmallInteger(text, out value))
            return true;

        char first = text[0];
        // The special words are case-sensitive; nan skips this block and fails the digit count
        // instead.
        if (first == 'N' || first == 'I' || (first == '-' && n > 1 && text[1] == 'I'))
        {
            if (text.SequenceEqual("NaN")) { value = double.NaN; return true; }
            if (text.SequenceEqual("Infinity")) { value = double.PositiveInfinity; return true; }
            if (text.SequenceEqual("-Infinity")) { value = double.NegativeInfinity; return true; }
            return false;
        }

        int i = 0;
        if (text[i] == '+' || text[i] == '-')
            i++;
        int digits = 0;
        bool commas = false;
        // Commas may stand anywhere before the decimal point: 1,234.5 reads as 1234.5. One after
        // the point stops the scan and fails the end check.
        for (; i < n; i++)
        {
            char c = text[i];
            if (c >= '0' && c <= '9') digits++;
            else if (c == ',') commas = true;
            else break;
        }
        if (i < n && text[i] == '.')
        {
            for (i++; i < n && text[i] >= '0' && text[i] <= '9'; i++)
                digits++;
        }
        // Counts digits on both sides of the point, so .5 and 5. pass while a lone sign or point
        // does not.
        if (digits == 0)
            return false;
        if (i < n && (text[i] == 'e' || text[i] == 'E'))
        {
            i++;
            if (i < n && (text[i] == '+' || text[i] == '-'))
                i++;
            int expDigits = 0;
            for (; i < n && text[i] >= '0' && text[i] <= '9'; i++)
                expDigits++;
            if (expDigits == 0)
                return false;
        }
        // Leftover characters reject the whole text, so 12px is not read as 12.
        if (i != n)
            return false;

        bool ok;
        if (commas)
        {
            // The stack is used only for short input; longer text goes to the heap so its length
            // cannot exhaust the stack.
            Span<char> stripped = n <= 256 ? stackalloc char[n] : new char[n];
            int m = 0;
            foreach (char c in text)
                if (c != ',') stripped[m++] = c;
            ok = double.TryParse(stripped[..m], NumberStyles.Float, Invariant, out value);
        }
        else
        {
            ok = double.TryParse(text, NumberStyles.Float, Invariant, out value);
        }
        // double.TryParse can succeed with infinity on overflow, as for 1e999, so that result is
        // turned into a failure here.
        if (!ok || double.IsInfinity(value))
        {
            value = 0;
            return false;
        }
        return true;
    }

    // Most numbers in game data are short integers; they need no general parser.
    private static bool TryParseSmallInteger(ReadOnlySpan<char> text, out double value)
    {
        value = 0;
        int i = 0;
        bool negative = false;
        if (text[0] == '-')
        {
            negative = true;
            i = 1;
        }
        int count = text.Length - i;
        // 15 digits stay below 2^53, so the long cannot overflow and the conversion to double is
        // exact. Longer text goes to the general path.
        if (count <= 0 || count > 15)
            return false;
        long result = 0;
        for (; i < text.Length; i++)
        {
            int d = text[i] - '0';
            // The unsigned cast turns characters below '0' into huge values, so one comparison
            // rejects both sides.
            if ((uint)d > 9)
                return false;
            result = result * 10 + d;
        }
        // Negating after the conversion keeps the sign of zero: -0 becomes negative zero, as the
        // general parser would give.
        value = negative ? -(double)result : result;
        return true;
    }

    /// <summary>
    /// The return value tells whether a boolean word was recognised, not which one: "false" returns
    /// true with value false.
    /// </summary>
    public static bool TryParseBool(string? text, out bool value)
    {
        value = false;
        if (text is null)
            return false;
        ReadOnlySpan<char> t = text.AsSpan().Trim();
        if (t.Equals("true", StringComparison.OrdinalIgnoreCase)) { value = true; return true; }
        if (t.Equals("false", StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    public static int ToInt32(double value)
    {
        if (double.IsNaN(value)) return 0;
        if (value >= int.MaxValue) return int.MaxValue;
        if (value <= int.MinValue) return int.MinValue;
        return (int)value;
    }

    public static long ToInt64(double value)
    {
        if (double.IsNaN(value)) return 0;
        // long.MaxValue becomes 2^63 as a double, one more than a long can hold, so equality must
        // saturate too. In range, the cast cuts toward zero.
        if (value >= long.MaxValue) return long.MaxValue;
        if (value <= long.MinValue) return long.MinValue;
        return (long)value;
    }
}
