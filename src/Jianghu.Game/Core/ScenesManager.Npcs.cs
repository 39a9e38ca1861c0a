using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Core;

public partial class ScenesManager
{
    private static Transform? _canvasNpcs;

    /// <summary>The screen canvas the quest NPCs' markers go on; made in the active scene on first use.</summary>
    public static Transform CanvasNpcs
    {
        get
        {
            if (_canvasNpcs != null) return _canvasNpcs;
            var canvas = new GameObject("CanvasNpcs");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>().sortingOrder = -1;
            canvas.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1280f, 720f);
            _canvasNpcs = canvas.transform;
            return _canvasNpcs;
        }
    }
}
