using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Quest;

/// <summary>
/// Saves and loads the story state (the dialogue package's quest states) in numbered slots through the
/// <see cref="SlotFileStore"/> on the same object.
/// </summary>
public sealed class SlotSaveSystem : Component
{
    /// <summary>The store on this object; null when the object has none.</summary>
    public SlotFileStore? Store => GetComponent<SlotFileStore>();

    /// <summary>The text of the current story state, as a slot would hold it before encryption.</summary>
    public static string GetSaveText() => SavedGameRecord.Capture(SceneManager.GetActiveScene().name).ToText();

    /// <summary>Saves the current story state, in the active scene, to the slot (the store uploads it).</summary>
    public void SaveToSlot(int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        if (RequireStore("save to", slot) is not { } store) return;
        store.StoreSavedGameData(slot, SavedGameRecord.Capture(SceneManager.GetActiveScene().name));
    }

    /// <summary>Makes the story state the slot's; false, with a warning, when the slot holds no readable save.</summary>
    public bool LoadFromSlot(int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        if (RequireStore("load from", slot) is not { } store) return false;
        if (!SavedGameRecord.TryParse(store.RetrieveSavedGameData(slot), out SavedGameRecord record))
        {
            Debug.LogWarning($"{name}: slot {slot} holds no readable save, nothing loaded");
            return false;
        }
        record.Apply();
        return true;
    }

    /// <summary>True when the slot has been saved and its file is there.</summary>
    public bool HasSavedGameInSlot(int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        return Store is { } store && store.HasDataInSlot(slot);
    }

    /// <summary>Deletes the slot's save.</summary>
    public void DeleteSavedGameInSlot(int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        RequireStore("delete", slot)?.DeleteSavedGameData(slot);
    }

    private SlotFileStore? RequireStore(string what, int slot)
    {
        SlotFileStore? store = Store;
        if (store == null) Debug.LogWarning($"{name}: no SlotFileStore, cannot {what} slot {slot}");
        return store;
    }
}
