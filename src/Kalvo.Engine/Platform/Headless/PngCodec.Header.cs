/*
 * Parses the 13-byte IHDR body into an immutable value that the rest of the decoder sizes its work
 * by. Read refuses unsupported fields before it builds the value, so the derived properties need
 * no checks of their own. Channels feeds BitsPerPixel, which in turn gives the scanline length and
 * the filter distance.
 */
using System.Buffers.Binary;

namespace Kalvo.Engine;

public sealed partial class PngCodec
{
    /// <summary>The IHDR fields, checked: only combinations the PNG format allows get through.</summary>
    private readonly record struct Header(int Width, int Height, int BitDepth, int ColorType)
    {
        public int Channels => ColorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        /// <summary>
        /// A 10-pixel row at 1 bit a sample holds 10 bits: Stride rounds that up to 2 bytes, and
        /// FilterStep is raised from 0 to 1.
        /// </summary>
        public int BitsPerPixel => Channels * BitDepth;
        /// <summary>Bytes a filter looks back: one pixel, at least one byte.</summary>
        public int FilterStep => Math.Max(1, BitsPerPixel / 8);
        /// <summary>Bytes of one scanline without its filter byte.</summary>
        public int Stride => (int)(((long)Width * BitsPerPixel + 7) / 8);

        public static Header Read(ReadOnlySpan<byte> body)
        {
            if (body.Length != 13)
                throw new InvalidDataException("the IHDR chunk has the wrong length");
            int width = BinaryPrimitives.ReadInt32BigEndian(body);
            int height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
            int depth = body[8], color = body[9];
            // The sizes are read as signed, so a value with its top bit set turns negative and
            // fails here too.
            if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
                throw new InvalidDataException($"its size {width} x {height} is outside 1..{MaxSide} pixels a side");
            // Palette indexes stop at 8 bits, and the multi-channel types start there.
            bool allowed = color switch
            {
                0 => depth is 1 or 2 or 4 or 8 or 16,
                3 => depth is 1 or 2 or 4 or 8,
                2 or 4 or 6 => depth is 8 or 16,
                _ => false,
            };
            if (!allowed)
                throw new InvalidDataException($"colour type {color} at {depth} bits is not a valid PNG format");
            if (body[10] != 0 || body[11] != 0)
                throw new InvalidDataException("it uses an unknown compression or filter method");
            if (body[12] != 0)
                throw new InvalidDataException("interlaced images are not supported; save it without interlacing");
            return new Header(width, height, depth, color);
        }
    }
}
