namespace Jianghu.Game.Online;

/// <summary>One achievement's progress, as read from and uploaded to the server and kept in local mode.</summary>
[Serializable]
public class Achievements_Server
{
    /// <summary>The achievement's id in the achievement definitions.</summary>
    public int aid;

    public int amount;

    /// <summary>Above 0 once the achievement is completed.</summary>
    public int complete;

    /// <summary>1 for a record sent for the first time, 2 afterwards.</summary>
    public int status;
}
