using System.Collections;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Jianghu.Engine.Web;

namespace Jianghu.Game.Online;

/// <summary>Downloads a picture address into an image: the whole texture as its sprite. Failures only log.</summary>
public static class ImageLoader
{
    /// <summary>Loads <paramref name="url"/> into the image on <paramref name="target"/> and enables it.</summary>
    public static IEnumerator Load(string url, Transform target, bool white = false)
    {
        WebGet get = WebGet.Get(url);
        yield return get;
        if (get.error is { } error)
        {
            Debug.Log($"picture {url}: {error}");
            yield break;
        }
        if (Texture2D.FromPng(get.bytes!) is not { } texture)
        {
            Debug.Log($"picture {url} is not a PNG, skipped");
            yield break;
        }
        if (target == null || target.GetComponent<Image>() is not { } image) yield break;
        image.sprite = Sprite.Create(texture);
        if (white) image.color = Color.white;
        image.enabled = true;
    }
}
