using System.Reflection;
using Jianghu.Engine.Core;
using Jianghu.Game.Core;

namespace Jianghu.Game.Tests.Core;

/// <summary>
/// The game's static state (the player record, the buses, the store folder). Tests that touch it join this
/// collection, which runs alone, and call <see cref="Reset"/> first.
/// </summary>
public sealed class GameStatics
{
    public const string Name = "Game statics";

    public void Reset()
    {
        // Scenes and templates name the game's component types.
        TypeRegistry.AddAssembly(typeof(GameInfo).Assembly);
        EventCenter.Clear();
        EventCenter_New.Clear();
        MiniSave.DirPath = "";
        foreach (FieldInfo field in typeof(GameInfo).GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
        {
            field.SetValue(null, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
        }
    }
}

[CollectionDefinition(GameStatics.Name, DisableParallelization = true)]
public sealed class GameStaticsCollection : ICollectionFixture<GameStatics>;
