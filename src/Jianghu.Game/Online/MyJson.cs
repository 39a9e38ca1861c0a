using System.Collections;
using Jianghu.Engine.Data;

namespace Jianghu.Game.Online;

/// <summary>Reply payloads as records; a top-level JSON array is read through a one-member "data" wrapper.</summary>
public class MyJson
{
    private const string Template = "{\"data\":{data}}";

    // The wrapper's opening brace, quoted member name and colon.
    private const int WrapperHeadLength = 8;

    public static T? FromJson<T>(string text)
    {
        if (text == "null" && !typeof(T).IsValueType)
        {
            return default;
        }

        if (IsList(typeof(T)))
        {
            Pack<T>? pack = RecordJson.FromJson<Pack<T>>(Template.Replace("{data}", text));
            return pack == null ? default : pack.data;
        }

        return RecordJson.FromJson<T>(text);
    }

    public static string ToJson<T>(T value)
    {
        if (value == null)
        {
            return "null";
        }

        if (IsList(typeof(T)))
        {
            string json = RecordJson.ToJson(new Pack<T> { data = value });
            return json[WrapperHeadLength..^1];
        }

        return RecordJson.ToJson(value);
    }

    private static bool IsList(Type type) => type.IsArray || typeof(IList).IsAssignableFrom(type)
        || type.GetInterfaces().Any(i => i.IsConstructedGenericType && i.GetGenericTypeDefinition() == typeof(IList<>));

    /// <summary>The wrapper a top-level array is read and written through.</summary>
    [Serializable]
    public class Pack<T>
    {
        public T? data;
    }
}
