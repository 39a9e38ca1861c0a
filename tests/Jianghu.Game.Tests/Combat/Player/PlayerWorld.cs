using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Physics;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Player;

/// <summary>A headless host with the game's statics reset, the player record at level 1 and a player builder.</summary>
internal sealed class PlayerWorld : IDisposable
{
    public PlayerWorld(GameStatics statics)
    {
        statics.Reset();
        Host = HeadlessHost.Start(60);
        Devices = HeadlessDevices.Install(Host);
        TypeRegistry.AddAssembly(typeof(MyCharacter).Assembly);
        GameInfo.Clv = GameInfo.Flv = GameInfo.Wlv = GameInfo.Lv = 1;
        GameInfo.CurrentHealth = 150f;
    }

    public HeadlessHost Host { get; }

    public HeadlessDevices Devices { get; }

    /// <summary>A player object like the scenes': controller, input, stats and character; started when asked.</summary>
    public MyCharacter Spawn(bool start = true, DefaultUpgradeValue_So? curve = null)
    {
        var go = new GameObject("Player") { tag = "Player" };
        go.AddComponent<CharacterController>().center = new System.Numerics.Vector3(0f, 0.9f, 0f);
        go.AddComponent<AvatarController>().maxHealth = 200;
        go.AddComponent<AvatarInput>();
        go.AddComponent<CharacterStats>().characterData = new CharacterData_So();
        MyCharacter c = go.AddComponent<MyCharacter>();
        c.BandValue = curve;
        if (start) Host.StepFrames(1);
        return c;
    }

    /// <summary>Level-up effects alive under the player now.</summary>
    public static int Auras(MyCharacter c) => c.GetComponentsInChildren<LevelUpAura>().Length;

    public void Dispose() => Host.Dispose();
}
