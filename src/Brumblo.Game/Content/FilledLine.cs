namespace Brumblo.Game.Content;

/// <summary>
/// A table's text with its places filled, written into a buffer of the caller's: the one way a text's
/// places are filled. The lines that change while the player watches (the counters, the next goal's
/// money, a quest's count) are written over and over this way and so allocate nothing;
/// <see cref="Texts.Fill"/> makes a string of it. A number goes in grouped as <see cref="Words.Format(long, Span{char})"/> writes
/// it; "{{" is a brace and a place not given stays as written, as with <see cref="Texts.Fill"/>.
/// What does not fit the buffer is left off.
/// </summary>
public static class FilledLine
{
    /// <summary>What one place is filled with: a word, or a number.</summary>
    public readonly struct Value
    {
        public readonly string place;
        readonly string _word;
        readonly long _number;

        Value(string place, string word, long number)
        {
            this.place = place;
            _word = word;
            _number = number;
        }

        public static Value Word(string place, string word) => new(place, word ?? "", 0);
        public static Value Number(string place, long n) => new(place, null, n);

        internal int WriteTo(Span<char> into)
        {
            if (_word != null) return Copy(_word, into);
            Span<char> digits = stackalloc char[Words.MaxChars];
            return Copy(digits[..Words.Format(_number, digits)], into);
        }
    }

    /// <summary>Writes the text into the buffer with its places filled; returns the length written.</summary>
    public static int Write(string text, Span<char> into, params ReadOnlySpan<Value> values)
    {
        int n = 0;
        for (int i = 0; i < text.Length && n < into.Length; i++)
        {
            char c = text[i];
            if (c == '{' && i + 1 < text.Length && text[i + 1] == '{')
            {
                into[n++] = '{';
                i++;
                continue;
            }
            int end = c == '{' ? text.IndexOf('}', i + 1) : -1;
            if (end < 0)
            {
                into[n++] = c;
                continue;
            }
            var place = text.AsSpan(i + 1, end - i - 1);
            int at = -1;
            for (int v = 0; v < values.Length && at < 0; v++)
                if (place.SequenceEqual(values[v].place)) at = v;
            n += at >= 0 ? values[at].WriteTo(into[n..]) : Copy(text.AsSpan(i, end - i + 1), into[n..]);
            i = end;
        }
        return n;
    }

    static int Copy(ReadOnlySpan<char> part, Span<char> into)
    {
        int length = Math.Min(part.Length, into.Length);
        part[..length].CopyTo(into);
        return length;
    }
}
