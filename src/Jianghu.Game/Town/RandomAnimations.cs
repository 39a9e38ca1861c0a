using System.Collections;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Town;

/// <summary>A crowd extra placed by hand: starts cheering after a random delay, so extras never move in step.</summary>
public class RandomAnimations : Component
{
    public Animator? anim;

    /// <summary>The longest start delay, seconds.</summary>
    public float animRandomTime = 2f;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        StartRoutine(Begin());
    }

    private IEnumerator Begin()
    {
        yield return new WaitForSeconds(Random.Range(0f, animRandomTime));
        anim?.Play("Cheering", 0, 0f);
    }
}
