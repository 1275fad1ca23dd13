using Kalvo.Engine;

namespace Kalvo;

internal static partial class EndPageLayout
{
    /// <summary>The pieces of a built end page that the page keeps.</summary>
    public readonly record struct Parts(RectTransform SafeArea, RectTransform Card, Text Title, Text Message, Button Button);
}
