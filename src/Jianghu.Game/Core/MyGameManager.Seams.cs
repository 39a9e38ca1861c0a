using Jianghu.Engine.Packages.Controller;

namespace Jianghu.Game.Core;

public partial class MyGameManager
{
    /// <summary>The quest package's slot saves as the manager needs them.</summary>
    public interface IQuestSlots
    {
        bool HasDataInSlot(int slot);

        void DeleteSavedGameInSlot(int slot);

        void LoadFromSlot(int slot);
    }

    /// <summary>The quest slot saves; null until the quest package provides them.</summary>
    public static IQuestSlots? QuestSlots { get; set; }

    private void FindCamera()
    {
        if (ThirdPersonCamera == null) ThirdPersonCamera = FollowCamera.instance ?? FindObjectOfType<FollowCamera>();
    }
}
