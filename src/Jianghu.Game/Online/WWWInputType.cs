namespace Jianghu.Game.Online;

/// <summary>The kind of a server request; picks the handler its verified reply goes to. Values are stored in scene data.</summary>
public enum WWWInputType
{
    Null = 0,
    MyCharacter = 1,
    MainMenuStore = 2,
    TudiSaveOrLoad_Load = 3,
    UI_TudiInfo_Load = 4,
    Beibao_Load = 5,
    Beibao_dl = 6,
    UI_NPC_Information_load = 7,
    UI_WuGuan_load = 8,
    Payment_Virtuallist = 9,
    GameData = 10,
    SceneObjectManager = 11,
    UI_PlayerWuGuanLoad = 12,
    Achievements = 13,
    PlayerAchievements = 14,
    DailyReward = 15,
    DailyClick = 16,
    CaiLiaoLoad = 17,
    BuildingSave = 18,
    UI_Rank = 19,
    UI_Convert = 20,
    GuangGaoCheck = 21,
    UpTime = 22,
    loadTime = 23,
    ShouChong = 24,
    ShouFei = 25,
}
