using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Input = Jianghu.Engine.Input.Input;

namespace Jianghu.Game.UI;

/// <summary>The travel map's picture: dragged by the pointer, zoomed by the mouse wheel.</summary>
public sealed class PinchToZoomAndShrink : Component, IDragHandler, IEndDragHandler
{
    public RectTransform? rectTransform;

    public float maxScale = 2f;

    public float minScale = 0.5f;

    public float sensitivity = 0.1f;

    public Vector2 touchPosition;

    /// <summary>Starts at 0, not at the picture's scale: the first wheel step jumps to the smallest scale or above.</summary>
    public float currentScale;

    protected override void Awake() => rectTransform ??= GetComponent<RectTransform>();

    protected override void Update()
    {
        if (Input.touchCount > 0)
        {
            touchPosition = Input.touches[0].position;
            return;
        }
        float wheel = Input.GetAxis("Mouse ScrollWheel");
        if (wheel == 0f || rectTransform == null) return;
        currentScale = Math.Clamp(currentScale + wheel * sensitivity, minScale, maxScale);
        rectTransform.localScale = new Vector3(currentScale, currentScale, 1f);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (rectTransform == null) return;
        // Screen pixels grow downwards; anchored positions grow upwards.
        float scale = rectTransform.rect.width > 0f && rectTransform.screenRect.width > 0f
            ? rectTransform.screenRect.width / (rectTransform.rect.width * rectTransform.localScale.X)
            : 1f;
        rectTransform.anchoredPosition += new Vector2(eventData.delta.X, -eventData.delta.Y) / scale;
    }

    public void OnEndDrag(PointerEventData eventData) => Debug.Log("结束拖拽");
}
