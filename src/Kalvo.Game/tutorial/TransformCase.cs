using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>One element lifted onto the tutorial canvas and everything needed to put it back.</summary>
public sealed class TransformCase
{
    public TransformCase(RectTransform element)
    {
        rectTransform = element;
        parentTransform = element.Parent;
        worldPosition = element.Position;
        anchoredPosition = element.AnchoredPosition;
        size = element.SizeDelta;
        scale = element.LocalScale;
        rotation = element.LocalRotation;
        siblingIndex = element.GetSiblingIndex();
        anchorMin = element.AnchorMin;
        anchorMax = element.AnchorMax;
        pivot = element.Pivot;
    }

    public readonly RectTransform rectTransform;
    public readonly Transform? parentTransform;
    public readonly Vector3 worldPosition;
    public readonly Vector2 anchoredPosition;
    public readonly Vector2 size;
    public readonly Vector3 scale;
    public readonly Quaternion rotation;
    public readonly int siblingIndex;
    // Lifting re-anchors the element to the tutorial canvas, so the former anchors are kept to restore too.
    public readonly Vector2 anchorMin;
    public readonly Vector2 anchorMax;
    public readonly Vector2 pivot;

    public GameObject? dummyObject;
    public bool isActive = true;
    public TweenCase? tweenCase;

    /// <summary>Puts the element back under its former parent with its former place, size and order.</summary>
    public void Reset()
    {
        if (!isActive)
            return;
        isActive = false;
        tweenCase?.Kill();
        tweenCase = null;
        if (dummyObject != null)
        {
            Kalvo.Engine.Object.Destroy(dummyObject);
            // The placeholder goes at the end of the frame; out of the parent now, so the sibling index below is exact.
            dummyObject.Transform.SetParent(null, false);
            dummyObject.SetActive(false);
            dummyObject = null;
        }
        rectTransform.SetParent(parentTransform, true);
        rectTransform.AnchorMin = anchorMin;
        rectTransform.AnchorMax = anchorMax;
        rectTransform.Pivot = pivot;
        rectTransform.AnchoredPosition = anchoredPosition;
        rectTransform.SizeDelta = size;
        rectTransform.LocalScale = scale;
        rectTransform.LocalRotation = rotation;
        rectTransform.SetSiblingIndex(siblingIndex);
    }
}
