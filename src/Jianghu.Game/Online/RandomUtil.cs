using Jianghu.Protocol;

namespace Jianghu.Game.Online;

/// <summary>Session key texts, drawn from the system's cryptographic random source.</summary>
public static class RandomUtil
{
    /// <summary>The 80 ASCII characters keys are drawn from; a setting.</summary>
    public static string Alphabet { get; set; } = SessionKey.DefaultAlphabet;

    /// <summary>A text of <paramref name="n"/> characters of <see cref="Alphabet"/>.</summary>
    public static string GetRandomString(int n) => SessionKey.Create(n, Alphabet);
}
