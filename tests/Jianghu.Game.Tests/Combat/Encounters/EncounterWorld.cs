using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Physics;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Encounters;

/// <summary>A headless world with the game statics reset and builders for groups and a started player.</summary>
internal sealed class EncounterWorld : IDisposable
{
    public EncounterWorld(GameStatics statics)
    {
        statics.Reset();
        QuestStateLog.Reset();
        Host = HeadlessHost.Start(60);
        TypeRegistry.AddAssembly(typeof(EmenyPass).Assembly);
        PrefsStore.DeleteAll();
    }

    public HeadlessHost Host { get; }

    /// <summary>A group object with <paramref name="members"/> fighters as direct children (started next frame).</summary>
    public EmenyPass Group(string name, int members, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        EmenyPass pass = go.AddComponent<EmenyPass>();
        for (int i = 0; i < members; i++)
        {
            var enemy = new GameObject($"{name}-{i}") { tag = "Enemy" };
            enemy.AddComponent<MyControlAIMelee>();
            enemy.transform.SetParent(go.transform, false);
        }
        return pass;
    }

    /// <summary>A started player with avatar, input and character, as the scenes build it.</summary>
    public MyCharacter Player()
    {
        var go = new GameObject("Player") { tag = "Player" };
        go.AddComponent<CharacterController>();
        go.AddComponent<AvatarController>().maxHealth = 500;
        go.AddComponent<AvatarInput>();
        go.AddComponent<CharacterStats>().characterData = new CharacterData_So();
        go.AddComponent<MyPlayer>();
        MyCharacter c = go.AddComponent<MyCharacter>();
        Host.StepFrames(2);
        return c;
    }

    public void StepSeconds(float seconds) => Host.StepFrames((int)MathF.Ceiling(seconds * 60f) + 1);

    public int LogCount(string text) => Host.Log.Entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>How many times a sound group's file started on the (headless) sound device.</summary>
    public static int Heard(string group) => ((HeadlessAudio)Backends.Audio).Played.Count(p => p == $"sounds/{group}.wav");

    public void Dispose() => Host.Dispose();
}
