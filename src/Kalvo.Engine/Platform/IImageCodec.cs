namespace Kalvo.Engine;

/// <summary>Reads image files into RGBA8 textures and writes textures as PNG; needs no window.</summary>
public interface IImageCodec
{
    /// <summary>Loads <paramref name="path"/>; throws <see cref="FileNotFoundException"/> or <see cref="InvalidDataException"/> naming the file.</summary>
    Texture Load(string path);

    /// <summary>Writes <paramref name="texture"/> (which must have CPU pixels) to <paramref name="path"/> as PNG.</summary>
    void Save(Texture texture, string path);
}
