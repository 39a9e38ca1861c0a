namespace Jianghu.Game.Online;

/// <summary>A process-wide instance of T, created on first access and kept for the whole run.</summary>
public class SingletonT<T> where T : new()
{
    public static readonly T instrance = new();

    // An explicit static constructor keeps the instance from being built before its first use.
    static SingletonT()
    {
    }
}
