/*
 * Builds a node tree from text in one pass. Characters gather in a token buffer until a structural
 * character decides their role: a colon makes them the key, a comma or closing bracket makes them
 * a value that AddToken types and adds to the current container. The stack holds the open
 * containers and ctx the one receiving values. Quoted stretches are copied in bulk, with
 * ReadEscape handling backslashes. The buffer is a mutable struct over a pooled array, so it must
 * be passed by ref and disposed once at the end.
 */
using System.Buffers;

namespace Ondrix.Libs.JSON;

/// <summary>
/// The lenient text reader. It never validates structure beyond bracket and quote balance:
/// unknown words become strings, bracket kinds are not matched, unclosed containers are returned
/// as built so far. Containers live on an explicit stack, so nesting costs no call depth; a depth
/// limit still guards the recursive writer from trees no real data file has.
/// </summary>
internal static class JSONParser
{
    public const int MaxDepth = 1024;

    /// <summary>
    /// Characters that interrupt the bulk copy inside quotes. A character added here needs its own
    /// branch in the loop, because whatever is neither quote nor backslash gets dropped there.
    /// </summary>
    private static readonly SearchValues<char> QuotedStops = SearchValues.Create("\"\\\r\n");

    public static JSONNode? Parse(string? aJSON)
    {
        if (string.IsNullOrEmpty(aJSON))
            return null;
        ReadOnlySpan<char> text = aJSON;
        // A document stored as a JSON string: drop the outer quotes; the escaped inner quotes are
        // then swallowed by the backslash rule below.
        if (text.Length >= 2 && text[0] == '"' && text[^1] == '"')
            text = text[1..^1];

        var stack = new List<JSONNode>();
        JSONNode? ctx = null;
        var token = new TokenBuffer(Math.Min(text.Length, 256));
        // The finally block returns the pooled array even when malformed text throws.
        try
        {
            string tokenName = "";
            bool quoteMode = false;
            // Remembers that quotes were seen, which separates "" from no value at all and the
            // string "12" from the number 12.
            bool tokenIsQuoted = false;
            int n = text.Length;
            int i = 0;
            while (i < n)
            {
                if (quoteMode)
                {
                    int stop = text[i..].IndexOfAny(QuotedStops);
                    if (stop < 0)
                    {
                        // No closing quote can follow, so quoteMode stays set and the check after
                        // the loop throws.
                        token.Append(text[i..]);
                        break;
                    }
                    if (stop > 0)
                    {
                        token.Append(text.Slice(i, stop));
                        i += stop;
                    }
                    char q = text[i];
                    if (q == '"')
                    {
                        // Closing the quote does not end the token; it waits for a colon, comma or
                        // bracket, so "ab""cd" reads as abcd.
                        quoteMode = false;
                    }
                    else if (q == '\\')
                    {
                        i++;
                        // ReadEscape returns the last index it used and the shared i++ below steps
                        // past it. A backslash at the very end leaves the quote open and so ends
                        // in the exception.
                        if (i < n)
                            i = ReadEscape(text, i, ref token);
                    }
                    // carriage return and line feed are dropped, also inside quotes
                    i++;
                    continue;
                }

                char c = text[i];
                switch (c)
                {
                    case '{':
                    case '[':
                    {
                        // Checked before the push, so 1024 open containers are accepted and the
                        // next one throws.
                        if (stack.Count >= MaxDepth)
                            throw new JSONParseException("JSON Parse: Too deeply nested");
                        JSONNode container = c == '{' ? new JSONObject() : new JSONArray();
                        stack.Add(container);
                        // The container joins its parent while still empty; JSONObject reports
                        // that it has text, so Add does not drop it. Clearing the name afterwards
                        // keeps the parent's key from leaking to the first child.
                        ctx?.Add(tokenName, container);
                        tokenName = "";
                        token.Clear();
                        ctx = container;
                        break;
                    }
                    case '}':
                    case ']':
                        if (stack.Count == 0)
                            throw new JSONParseException("JSON Parse: Too many closing brackets");
                        stack.RemoveAt(stack.Count - 1);
                        // The last value has no comma after it, so the bracket must flush it: in
                        // [1,2] the 2 is added here. ctx still points at the closing container,
                        // although it has left the stack.
                        if (token.Length > 0 || tokenIsQuoted)
                            AddToken(ctx, tokenName, ref token, tokenIsQuoted);
                        tokenName = "";
                        token.Clear();
                        tokenIsQuoted = false;
                        // Closing the outermost container leaves ctx on it, which is how Parse
                        // gets its result.
                        if (stack.Count > 0)
                            ctx = stack[^1];
                        break;
                    case ':':
                        // Quoting is not examined for keys, so {a:1} and {"a":1} give the same
                        // key.
                        tokenName = token.ToKey();
                        token.Clear();
                        tokenIsQuoted = false;
                        break;
                    case ',':
                        if (token.Length > 0 || tokenIsQuoted)
                            AddToken(ctx, tokenName, ref token, tokenIsQuoted);
                        tokenName = "";
                        token.Clear();
                        tokenIsQuoted = false;
                        break;
                    case '"':
                        quoteMode = true;
                        tokenIsQuoted = true;
                        break;
                    // Blanks outside quotes vanish even within a bare word: new york becomes
                    // newyork.
                    case '\r':
                    case '\n':
                    case ' ':
                    case '\t':
                        break;
                    case '\\':
                        // outside quotes a backslash swallows itself and the next character
                        i++;
                        break;
                    default:
                        token.Append(c);
                        break;
                }
                i++;
            }

            if (quoteMode)
                throw new JSONParseException("JSON Parse: Quotation marks seems to be messed up.");
            // Null when the text opened no container, as for a bare 12.
            return ctx;
        }
        finally
        {
            token.Dispose();
        }
    }

    // i points at the character after the backslash; returns the index of the last character used.
    private static int ReadEscape(ReadOnlySpan<char> text, int i, ref TokenBuffer token)
    {
        char e = text[i];
        switch (e)
        {
            case 'b': token.Append('\b'); return i;
            case 'f': token.Append('\f'); return i;
            case 'n': token.Append('\n'); return i;
            case 'r': token.Append('\r'); return i;
            case 't': token.Append('\t'); return i;
            case 'u':
            {
                // Each hexadecimal digit shifts in four bits: 0041 gives 65, the letter A. A
                // surrogate pair arrives as two escapes, each appended as one char.
                int code = 0;
                for (int k = 1; k <= 4; k++)
                {
                    int digit = i + k < text.Length ? HexValue(text[i + k]) : -1;
                    if (digit < 0)
                        throw new JSONParseException("JSON Parse: Bad unicode escape, \\u needs four hexadecimal digits");
                    code = (code << 4) | digit;
                }
                token.Append((char)code);
                return i + 4;
            }
            default:
                // Covers the quote, backslash and slash, and lets unknown escapes through without
                // their backslash: \q gives q.
                token.Append(e);
                return i;
        }
    }

    private static int HexValue(char c)
    {
        if (c >= '0' && c <= '9') return c - '0';
        if (c >= 'a' && c <= 'f') return c - 'a' + 10;
        if (c >= 'A' && c <= 'F') return c - 'A' + 10;
        return -1;
    }

    private static void AddToken(JSONNode? ctx, string tokenName, ref TokenBuffer token, bool quoted)
    {
        // A token outside every container (as in "1,2") has nowhere to go and is dropped.
        if (ctx is null)
            return;
        JSONNode node;
        if (quoted)
        {
            node = new JSONString(token.ToString());
        }
        else
        {
            // Order matters only in that the string is the last resort: 12px and 1e999 end up as
            // strings. A bare null returns without adding, so [1,null,2] passes on two values and
            // {"a":null} gets no key.
            ReadOnlySpan<char> span = token.Span;
            if (span.Equals("true", StringComparison.OrdinalIgnoreCase))
                node = new JSONBool(true);
            else if (span.Equals("false", StringComparison.OrdinalIgnoreCase))
                node = new JSONBool(false);
            else if (span.Equals("null", StringComparison.OrdinalIgnoreCase))
                return;
            else if (JSONNumberText.TryParse(span, out double number))
                node = new JSONNumber(number);
            else
                node = new JSONString(token.ToString());
        }
        ctx.Add(tokenName, node);
    }

    /// <summary>Growable character buffer on a pooled array.</summary>
    private struct TokenBuffer : IDisposable
    {
        private char[] _chars;
        private int _length;

        // Keys repeat across the objects of a document; a small cache hands back the same string.
        private string?[]? _keys;

        public TokenBuffer(int capacity)
        {
            // The pool may hand out a longer array than requested, so capacity is read from
            // _chars.Length.
            _chars = ArrayPool<char>.Shared.Rent(Math.Max(capacity, 16));
            _length = 0;
            _keys = null;
        }

        public readonly int Length => _length;

        public readonly ReadOnlySpan<char> Span => _chars.AsSpan(0, _length);

        public void Clear() => _length = 0;

        public void Append(char c)
        {
            if (_length == _chars.Length)
                Grow(1);
            _chars[_length++] = c;
        }

        public void Append(ReadOnlySpan<char> chars)
        {
            if (_length + chars.Length > _chars.Length)
                Grow(chars.Length);
            chars.CopyTo(_chars.AsSpan(_length));
            _length += chars.Length;
        }

        private void Grow(int more)
        {
            // Doubling keeps repeated appends cheap, and the second bound covers a chunk larger
            // than that. The old array goes back to the pool only after its content is copied.
            char[] bigger = ArrayPool<char>.Shared.Rent(Math.Max(_chars.Length * 2, _length + more));
            _chars.AsSpan(0, _length).CopyTo(bigger);
            ArrayPool<char>.Shared.Return(_chars);
            _chars = bigger;
        }

        public readonly override string ToString() => _length == 0 ? "" : new string(_chars, 0, _length);

        /// <summary>
        /// Keys over 32 characters bypass the cache. Shorter ones map to one of 256 slots, where a
        /// colliding key simply replaces the previous one.
        /// </summary>
        public string ToKey()
        {
            if (_length == 0)
                return "";
            if (_length > 32)
                return ToString();
            _keys ??= new string?[256];
            ReadOnlySpan<char> span = Span;
            // The mask clears the sign bit, since a negative hash would give a negative index.
            int slot = (string.GetHashCode(span) & 0x7FFFFFFF) % _keys.Length;
            string? cached = _keys[slot];
            // The full comparison is required because different keys can share a slot.
            if (cached is not null && span.SequenceEqual(cached))
                return cached;
            string key = new string(span);
            _keys[slot] = key;
            return key;
        }

        public void Dispose()
        {
            if (_chars.Length > 0)
                ArrayPool<char>.Shared.Return(_chars);
            // The empty array makes a second Dispose harmless; returning one array twice would let
            // the pool lend it to two users.
            _chars = [];
        }
    }
}
