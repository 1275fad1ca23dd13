/*
 * Turns the JSON text of one item file into an ItemData, or refuses it with an exception that
 * names the field at fault. ParseItem deserializes with the shared options, checks the values that
 * concern the whole item, then hands each part to ParsePart, which leans on ParseVector,
 * ParseColor and CheckRange. The first failed check throws, so a file with several mistakes yields
 * one message at a time. LoadItems and AddPlayerItems catch these exceptions, report them and
 * carry on with the next file; they also compare ids between items, which nothing here does.
 */
using System.Numerics;
using System.Text.Json;
using Kalvo.Engine;

namespace Kalvo;

public static partial class ContentLoader
{
    /// <summary>Reads one item file; throws <see cref="JsonException"/> or <see cref="ContentException"/> on bad content.</summary>
    public static ItemData ParseItem(string json)
    {
        // Deserialize returns null only for the JSON literal null. Unknown, repeated or missing
        // required keys throw JsonException here, before any check below runs.
        var file = JsonSerializer.Deserialize<ItemFile>(json, options) ?? throw new ContentException("the file holds null instead of an item object");
        if (string.IsNullOrWhiteSpace(file.Id))
            throw new ContentException("id is empty; give the item a unique id");
        // A null list or part would otherwise fail later as a crash rather than a refusal.
        if (file.Parts == null)
            throw new ContentException("parts is null; write it as a list of shapes");
        if (file.Parts.Length == 0)
            throw new ContentException($"item '{file.Id}' has no parts; add at least one shape to \"parts\"");
        if (file.Parts.Length > ContentCheck.MaxParts)
            throw new ContentException($"item '{file.Id}' has {file.Parts.Length} parts; an item has at most {ContentCheck.MaxParts}");
        // IndexOf gives -1 when no entry is null, so the pattern matches only a real position: for
        // [box, null] it binds 1 and the message says parts[1]. ParsePart dereferences its
        // argument, so this has to come before the loop.
        if (Array.IndexOf(file.Parts, null) is int nullPart and >= 0)
            throw new ContentException($"parts[{nullPart}] is null; write each part as {{\"shape\": \"box\", \"color\": \"#FF9F1C\"}}");
        // The negated form also refuses NaN, since every comparison with NaN is false. Zero is
        // refused, the maximum itself is accepted.
        if (!(file.Mass > 0f && file.Mass <= ContentCheck.MaxMass))
            throw new ContentException($"mass is {file.Mass}; it must be a positive number of kilograms up to {ContentCheck.MaxMass}");
        if (!(file.BaseColorMultiplier >= 0f && file.BaseColorMultiplier <= ContentCheck.MaxColorMultiplier))
            throw new ContentException($"baseColorMultiplier is {file.BaseColorMultiplier}; it must be from 0 to {ContentCheck.MaxColorMultiplier}");
        // Only a flag without its vector is refused. A vector whose flag is off is still parsed
        // below, so a wrong length there rejects the item too.
        if (file.UseCustomDockRotation && file.CustomDockRotation == null)
            throw new ContentException("useCustomDockRotation is set but customDockRotation is missing");
        if (file.UseCustomDockPositionAddition && file.CustomDockPositionAddition == null)
            throw new ContentException("useCustomDockPositionAddition is set but customDockPositionAddition is missing");

        var parts = new ModelPart[file.Parts.Length];
        for (int i = 0; i < parts.Length; i++)
            parts[i] = ParsePart(file.Parts[i], $"parts[{i}]");
        // The range check comes after the fallback, so a default taken from the tags must pass it
        // as well.
        float gloss = file.Gloss ?? ItemModel.DefaultGloss(file.Tags);
        if (!(gloss >= 0f && gloss <= 1f))
            throw new ContentException($"gloss is {gloss}; it must be between 0 (matte) and 1 (glossy)");
        var model = new ItemModel(parts, file.Collider, ParseVector(file.IconRotation, new Vector3(-20f, 25f, 0f), "iconRotation"), file.Mass, gloss);
        return new ItemData(file.Id, model, file.Tags, file.BaseColorMultiplier,
            file.UseCustomDockRotation, ParseVector(file.CustomDockRotation, Vector3.Zero, "customDockRotation"),
            file.UseCustomDockPositionAddition, ParseVector(file.CustomDockPositionAddition, Vector3.Zero, "customDockPositionAddition"));
    }

    /// <summary>
    /// The field argument is the JSON path so far, such as parts[2]; each check extends it, giving
    /// messages like parts[2].stripes[0].
    /// </summary>
    private static ModelPart ParsePart(PartFile p, string field)
    {
        var scale = ParseVector(p.Scale, Vector3.One, field + ".scale");
        if (scale.X == 0f || scale.Y == 0f || scale.Z == 0f)
            throw new ContentException($"{field}.scale has a zero component, which makes the part vanish");
        // A missing list stays null, while an empty one becomes an empty array.
        Color[]? stripes = null;
        if (p.Stripes != null)
        {
            stripes = new Color[p.Stripes.Length];
            for (int i = 0; i < stripes.Length; i++)
                stripes[i] = ParseColor(p.Stripes[i], $"{field}.stripes[{i}]");
        }
        // Defaults are filled in before CheckRange, and the ranges apply whatever the shape:
        // segments 2 is refused for any part. Only the default of Points depends on Shape, 3 for a
        // prism and 5 otherwise.
        return new ModelPart
        {
            Shape = p.Shape,
            Position = ParseVector(p.Position, Vector3.Zero, field + ".position"),
            Rotation = ParseVector(p.Rotation, Vector3.Zero, field + ".rotation"),
            Scale = scale,
            Color = ParseColor(p.Color, field + ".color"),
            Color2 = p.Color2 == null ? null : ParseColor(p.Color2, field + ".color2"),
            Stripes = stripes,
            Segments = CheckRange(p.Segments ?? 12, 3, 48, field + ".segments"),
            Rings = CheckRange(p.Rings ?? 8, 2, 32, field + ".rings"),
            Sides = CheckRange(p.Sides ?? 8, 3, 24, field + ".sides"),
            Tube = CheckRange(p.Tube ?? 0.15f, 0.01f, 0.25f, field + ".tube"),
            Top = CheckRange(p.Top ?? 1f, 0f, 4f, field + ".top"),
            Arc = CheckRange(p.Arc ?? 90f, 1f, 300f, field + ".arc"),
            Taper = CheckRange(p.Taper ?? 0f, 0f, 1f, field + ".taper"),
            Points = CheckRange(p.Points ?? (p.Shape == ModelShape.Prism ? 3 : 5), 3, 16, field + ".points"),
            Inner = CheckRange(p.Inner ?? 0.45f, 0.05f, 1f, field + ".inner"),
            Bulge = CheckRange(p.Bulge ?? 0f, 0f, 1f, field + ".bulge"),
            Round = CheckRange(p.Round ?? 0f, 0f, 0.5f, field + ".round"),
        };
    }

    private static int CheckRange(int value, int min, int max, string field)
    {
        if (value < min || value > max)
            throw new ContentException($"{field} is {value}; it must be between {min} and {max}");
        return value;
    }

    private static float CheckRange(float value, float min, float max, string field)
    {
        // Both ends are allowed: a tube of 0.25 passes, 0.26 throws. NaN fails the comparison and
        // throws too.
        if (!(value >= min && value <= max))
            throw new ContentException($"{field} is {value}; it must be between {min} and {max}");
        return value;
    }
}
