/*
 * Looks from the camera to the player several times a second, fades out the models in between and
 * fades each back in once a later look misses it. Start launches the CheckForObjects loop, which
 * calls Check; Check compares the ray's hits with ObjectsBlockingView and passes each change to
 * Restart. Restart keeps at most one fade per model in RunningCoroutines, while FadeObjectOut and
 * FadeObjectIn switch the material state around the steps that Fade runs.
 */
using System.Collections;
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Physics;
using Jianghu.Engine.Rendering;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Core;

/// <summary>
/// On the camera: models between the camera and the player (those with a <see cref="FadingObject"/>) fade to
/// <see cref="FadedAlpha"/> and back once the view is clear.
/// </summary>
public sealed class FadeObjectBlockingObject : Component
{
    private const int MaxHits = 10;

    public LayerMask LayerMask = new(Physics.DefaultRaycastLayers);

    public Transform? Player;

    public Camera? Camera;

    public float FadedAlpha = 0.33f;

    public FadeMode FadingMode = FadeMode.Transparent;

    public float ChecksPerSecond = 10f;

    public int FadeFPS = 30;

    public float FadeSpeed = 1f;

    public List<FadingObject> ObjectsBlockingView = new();

    public Dictionary<FadingObject, StepRoutine> RunningCoroutines = new();

    public RaycastHit[] Hits = new RaycastHit[MaxHits];

    protected override void Start()
    {
        if (MyPlayer.instance != null) Player = MyPlayer.instance.transform;
        // With no camera on a child or on this object, Check looks from this object's own
        // position.
        Camera ??= GetComponentInChildren<Camera>() ?? GetComponent<Camera>();
        StartRoutine(CheckForObjects());
    }

    private IEnumerator CheckForObjects()
    {
        if (Player == null && MyPlayer.instance != null) Player = MyPlayer.instance.transform;
        // Built once, so a later change of ChecksPerSecond doesn't reach the running loop; 10
        // gives a wait of 0.1 s.
        var wait = new WaitForSeconds(1f / ChecksPerSecond);
        while (true)
        {
            if (Player == null && MyPlayer.instance != null) Player = MyPlayer.instance.transform;
            if (Player != null && MyPlayer.instance != null) Check();
            yield return wait;
        }
    }

    /// <summary>One look along the camera's ray to the player.</summary>
    public void Check()
    {
        if (Player == null) return;
        Vector3 from = Camera != null ? Camera.transform.position : transform.position;
        Vector3 to = Player.position;
        float distance = Vector3.Distance(from, to);
        int count = 0;
        // At distance 0 the division below would give no direction, so no ray is cast and listed
        // models fade back in.
        if (distance > 0f)
        {
            foreach (RaycastHit hit in Physics.RaycastAll(from, (to - from) / distance, distance, LayerMask.value))
            {
                // Hits past the tenth are dropped, so a model hit only there counts as not
                // blocking.
                if (count == MaxHits) break;
                Hits[count++] = hit;
            }
        }
        var hitRecords = new List<FadingObject>(count);
        for (int i = 0; i < count && i < MaxHits; i++)
        {
            FadingObject? record = Hits[i].collider?.GetComponentInParent<FadingObject>();
            if (record == null) continue;
            hitRecords.Add(record);
            // A model with several colliders can be hit more than once; being listed at its first
            // hit keeps its fade from restarting.
            if (ObjectsBlockingView.Contains(record)) continue;
            Restart(record, FadeObjectOut(record));
            ObjectsBlockingView.Add(record);
        }
        // Walks a copy, because the loop removes from the list.
        foreach (FadingObject record in ObjectsBlockingView.ToArray())
        {
            if (hitRecords.Contains(record)) continue;
            Restart(record, FadeObjectIn(record));
            ObjectsBlockingView.Remove(record);
        }
        Array.Clear(Hits);
    }

    private void Restart(FadingObject record, IEnumerator fade)
    {
        // A stopped fade never reaches its own Remove, so its entry goes here; left running, two
        // fades would write the same alpha.
        if (RunningCoroutines.Remove(record, out StepRoutine? running)) StopRoutine(running);
        RunningCoroutines[record] = StartRoutine(fade);
    }

    private IEnumerator FadeObjectOut(FadingObject record)
    {
        foreach (Material m in record.Materials)
        {
            m.SetInt("_SrcBlend", 5);
            m.SetInt("_DstBlend", 10);
            m.SetInt("_ZWrite", 0);
            m.EnableKeyword(FadingMode == FadeMode.Fade ? "_ALPHABLEND_ON" : "_ALPHAPREMULTIPLY_ON");
            m.renderQueue = Material.TransparentQueue;
            m.blendMode = BlendMode.Transparent;
        }
        yield return Fade(record, record.InitialAlpha, FadedAlpha, a => a > FadedAlpha);
        RunningCoroutines.Remove(record);
    }

    private IEnumerator FadeObjectIn(FadingObject record)
    {
        // The material state turns opaque only after the alpha has risen, so the model doesn't
        // jump to solid mid-fade.
        yield return Fade(record, FadedAlpha, record.InitialAlpha, a => a < record.InitialAlpha);
        foreach (Material m in record.Materials)
        {
            m.SetInt("_SrcBlend", 1);
            m.SetInt("_DstBlend", 0);
            m.SetInt("_ZWrite", 1);
            m.DisableKeyword("_ALPHABLEND_ON");
            m.DisableKeyword("_ALPHAPREMULTIPLY_ON");
            m.renderQueue = Material.GeometryQueue;
            m.blendMode = BlendMode.Opaque;
        }
        RunningCoroutines.Remove(record);
    }

    // Steps of 1/FadeFPS s; the alpha ends exactly on the target once t reaches 1.
    private IEnumerator Fade(FadingObject record, float from, float to, Func<float, bool> going)
    {
        // The first material decides for the whole model whether to fade and when to stop.
        if (record.Materials.Count == 0 || !record.Materials[0].HasProperty(Material.ColorProperty)) yield break;
        float step = 1f / FadeFPS;
        var wait = new WaitForSeconds(step);
        int n = 1;
        while (going(record.Materials[0].color.a))
        {
            // With the defaults, n = 15 gives t = 0.5, so an alpha going from 1 to 0.33 stands at
            // 0.665.
            float t = Math.Clamp(step * n * FadeSpeed, 0f, 1f);
            foreach (Material m in record.Materials)
            {
                if (!m.HasProperty(Material.ColorProperty)) continue;
                // Landing exactly on the target makes the strict comparison in going false, which
                // ends the loop.
                m.color = m.color with { a = t >= 1f ? to : Mathf.Lerp(from, to, t) };
            }
            n++;
            yield return wait;
        }
    }
}
