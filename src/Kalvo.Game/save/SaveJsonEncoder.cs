using System.Text.Encodings.Web;

namespace Kalvo;

/// <summary>
/// Escapes only what JSON requires (quote, backslash, control characters); every other character, ASCII or
/// not, is written as it is. A lone surrogate cannot be written as UTF-8 and is escaped as \uXXXX.
/// </summary>
internal sealed class SaveJsonEncoder : JavaScriptEncoder
{
    public static readonly SaveJsonEncoder Instance = new();

    public override int MaxOutputCharactersPerInputCharacter => 6;

    public override bool WillEncode(int unicodeScalar) =>
        unicodeScalar < 0x20 || unicodeScalar == '"' || unicodeScalar == '\\' || (unicodeScalar >= 0xD800 && unicodeScalar <= 0xDFFF);

    public override unsafe int FindFirstCharacterToEncode(char* text, int textLength)
    {
        for (int i = 0; i < textLength; i++)
        {
            char c = text[i];
            if (c < 0x20 || c == '"' || c == '\\')
                return i;
            if (char.IsHighSurrogate(c))
            {
                // A complete surrogate pair is stepped over as one character; a high surrogate at
                // the end of the text, or before anything but a low one, is reported at its index.
                if (i + 1 < textLength && char.IsLowSurrogate(text[i + 1]))
                {
                    i++;
                    continue;
                }
                return i;
            }
            if (char.IsLowSurrogate(c))
                return i;
        }
        return -1;
    }

    public override unsafe bool TryEncodeUnicodeScalar(int unicodeScalar, char* buffer, int bufferLength, out int numberOfCharactersWritten)
    {
        numberOfCharactersWritten = 0;
        char shortEscape = unicodeScalar switch
        {
            '"' => '"',
            '\\' => '\\',
            '\n' => 'n',
            '\r' => 'r',
            '\t' => 't',
            '\b' => 'b',
            '\f' => 'f',
            _ => '\0',
        };
        if (shortEscape != '\0')
        {
            // When the buffer is too short the method returns false with the count still 0 and
            // nothing written.
            if (bufferLength < 2)
                return false;
            buffer[0] = '\\';
            buffer[1] = shortEscape;
            numberOfCharactersWritten = 2;
            return true;
        }
        if (WillEncode(unicodeScalar))
        {
            if (bufferLength < 6)
                return false;
            const string hex = "0123456789abcdef";
            buffer[0] = '\\';
            buffer[1] = 'u';
            buffer[2] = hex[(unicodeScalar >> 12) & 0xF];
            buffer[3] = hex[(unicodeScalar >> 8) & 0xF];
            buffer[4] = hex[(unicodeScalar >> 4) & 0xF];
            buffer[5] = hex[unicodeScalar & 0xF];
            numberOfCharactersWritten = 6;
            return true;
        }
        if (unicodeScalar >= 0x10000)
        {
            if (bufferLength < 2)
                return false;
            // Splits the scalar into a surrogate pair: U+1F600 leaves 0xF600, whose upper bits
            // 0x3D give D83D and lower ten bits 0x200 give DE00.
            int v = unicodeScalar - 0x10000;
            buffer[0] = (char)(0xD800 + (v >> 10));
            buffer[1] = (char)(0xDC00 + (v & 0x3FF));
            numberOfCharactersWritten = 2;
            return true;
        }
        if (bufferLength < 1)
            return false;
        buffer[0] = (char)unicodeScalar;
        numberOfCharactersWritten = 1;
        return true;
    }
}
