using Jianghu.Engine.Packages.Building;
using Jianghu.Game.Online;
using Jianghu.Game.Quests;
using Jianghu.Game.School;

namespace Jianghu.Game.Items.Home;

/// <summary>Points the building package at the game: its layouts go through the request layer, dummies are told they are placed.</summary>
public static class HomeLayoutServer
{
    public static void Install()
    {
        // Without an account nothing is fetched, and the saver keeps its saves back.
        BaseLayoutSaver.Fetch = asker => PlayerAchievementsData.LoggedIn
            ? ServerManager.Instance.WWWLoad("/android/jidi/info", asker, WWWInputType.BuildingSave)
            : Enumerable.Empty<object>().GetEnumerator();
        BaseLayoutSaver.Upload = json => ServerManager.Instance.Updata(json, "/android/jidi/uption", null, WWWInputType.Null);
        BuildManager.BeforePlacing = root => root.GetComponent<MuZhuang>()?.SetMuzhuangDown();
    }
}
