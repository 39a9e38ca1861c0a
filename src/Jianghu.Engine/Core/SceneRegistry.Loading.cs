namespace Jianghu.Engine.Core;

internal sealed partial class SceneRegistry
{
    private readonly List<SceneLoadOperation> _pending = [];

    /// <summary>Queues a load; it activates at the end of this frame (or the start of the next one).</summary>
    public void Enqueue(SceneLoadOperation op) => _pending.Add(op);

    /// <summary>Activates queued loads in order, stopping at a background load that is held or was read this frame.</summary>
    public void ProcessPending()
    {
        while (_pending.Count > 0)
        {
            SceneLoadOperation op = _pending[0];
            if (!op.IsPrepared)
            {
                op.Prepare();
                if (op.IsAsync && !op.Failed) return;
            }
            if (op.IsAsync && !op.Failed && (!op.allowSceneActivation || op.PreparedFrame == Time.frameCount)) return;
            _pending.RemoveAt(0);
            Activate(op);
        }
    }

    /// <summary>Drops queued loads (a host shutting down).</summary>
    public void ClearPending()
    {
        foreach (SceneLoadOperation op in _pending)
        {
            foreach (GameObject g in op.Built) _loop.DestroyNow(g);
        }
        _pending.Clear();
    }

    private void Activate(SceneLoadOperation op)
    {
        if (op.Failed)
        {
            op.Finish();
            return;
        }
        var scene = new SceneData(op.SceneName, SceneManager.FileOf(op.SceneName), op.BuildIndex);
        Scene oldActive = new(ActiveData);
        if (op.Mode == LoadSceneMode.Single)
        {
            foreach (SceneData old in _loaded.ToArray())
            {
                foreach (GameObject root in old.Roots.ToArray()) _loop.DestroyNow(root);
                old.Roots.Clear();
                old.IsLoaded = false;
                _loaded.Remove(old);
                SceneManager.RaiseSceneUnloaded(new Scene(old));
            }
            ActiveData = scene;
            Time.LevelLoadTime = Time.GameTime;
        }
        _loaded.Add(scene);
        ObjectFile.Activate(op.Built, scene);
        op.Finish();
        SceneManager.RaiseSceneLoaded(new Scene(scene), op.Mode);
        if (op.Mode == LoadSceneMode.Single) SceneManager.RaiseActiveSceneChanged(oldActive, new Scene(scene));
    }
}
