using System.Collections;
using Jianghu.Engine.Core;
using Jianghu.Game.Online;

namespace Jianghu.Game.School;

/// <summary>The roster as last fetched from the server, and the uploads of single records and removals.</summary>
public class TudiSaveOrLoad : Component
{
    /// <summary>Where records and removals go.</summary>
    public const string DealPath = "/android/tudi/dealtion";

    /// <summary>Where the roster comes from.</summary>
    public const string InfoPath = "/android/tudi/info";

    /// <summary>The roster; empty until a fetch is answered (the reply handler fills it).</summary>
    public TudiSaveData[] datas = [];

    /// <summary>Uploads one record; a new one (status 1) becomes changed (2) once its upload has run to its end.</summary>
    public void SaveData(TudiSaveData? data, string path)
    {
        if (data == null) return;
        string json = MyJson.ToJson(new[] { data });
        if (data.status == 1)
        {
            StartRoutine(AddTudiAfter(json, path, data));
            return;
        }
        StartRoutine(ServerManager.Instance.WWWUp(json, path, null, WWWInputType.Null));
    }

    public IEnumerator AddTudiAfter(string json, string path, TudiSaveData data)
    {
        yield return StartRoutine(ServerManager.Instance.WWWUp(json, path, null, WWWInputType.Null));
        data.status = 2;
    }

    /// <summary>Uploads the removal of an apprentice.</summary>
    public void RemoveData(int id)
    {
        string json = MyJson.ToJson(new[] { new TudiRemoveJson { tId = id, status = -1 } });
        StartRoutine(ServerManager.Instance.WWWUp(json, DealPath, null, WWWInputType.Null));
    }

    /// <summary>The removal record.</summary>
    [Serializable]
    public class TudiRemoveJson
    {
        public int tId;
        public int status;
    }
}
