using Kalvo.Engine;

namespace Kalvo;

/// <summary>Switches material features of the item shader.</summary>
public static class ShaderHelper
{
    public const string OutlineKeyword = "OUTLINE_ON";

    /// <summary>Turns the highlight outline of <paramref name="material"/> on or off.</summary>
    public static void SetOutlineState(Material? material, bool state)
    {
        if (material == null)
            return;
        if (state)
            material.EnableKeyword(OutlineKeyword);
        else
            material.DisableKeyword(OutlineKeyword);
    }
}
