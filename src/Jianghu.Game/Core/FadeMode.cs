namespace Jianghu.Game.Core;

/// <summary>How an occluding model is drawn while faded.</summary>
public enum FadeMode
{
    Transparent = 0,
    Fade = 1,
}
