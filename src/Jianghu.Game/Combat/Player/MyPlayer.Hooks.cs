using Jianghu.Engine.Core;

namespace Jianghu.Game.Combat.Player;

public partial class MyPlayer
{
    /// <summary>Seconds the run control must be held before the sprint starts.</summary>
    public const float SprintHoldSeconds = 6f;

    /// <summary>Run control pressed.</summary>
    public void RunDown()
    {
        attack = true;
        runTime = 0f;
        isRun++;
    }

    /// <summary>Run control released: the last release ends the sprint; a fast stop plays its stop animation.</summary>
    public void PlayRunStopAnimations()
    {
        if (isRun <= 0) return;
        isRun--;
        if (isRun == 0)
        {
            SetSprint(false);
            run_switch = false;
        }
        if (animator == null) return;
        if (animator.GetFloat("InputMagnitude") >= 0.7f && attack && !HoldsRangedWeapon())
        {
            animator.CrossFade(animator.GetBool("IsSprinting") ? "RunEnd" : "WalkStop", 0.1f, 0);
        }
    }

    /// <summary>Opens the bottle and shows it; it goes away 2.5 s later.</summary>
    public void Drinking()
    {
        CombatSounds.Play("OpenBottle", gameObject);
        ItemBottle?.SetActive(true);
        Invoke(nameof(EndDrink), 2.5f);
    }

    /// <summary>The drinking sound and effect at the bottle.</summary>
    public void DrinkingEff()
    {
        CombatSounds.Play("drinkWater", gameObject);
        if (BottleEff != null && ItemBottle != null)
        {
            Instantiate(BottleEff, ItemBottle.transform.position, ItemBottle.transform.rotation);
        }
    }

    public void EndDrink()
    {
        EndDrinkHands();
        ItemBottle?.SetActive(false);
    }

    public void setAttackIn(bool value)
    {
        SetHighlight(value);
        if (JumpEff != null) JumpEff.SetActive(value);
    }

    public void InBigAttack() => Debug.Log("开始攻击");

    public void OutBigAttack() => Debug.Log("结束攻击");

    /// <summary>Attack wave trails: "LF" and "RF" show one foot's trail, "LH" and "RH" none.</summary>
    public void line(string segment)
    {
        isInLine = true;
        switch (segment)
        {
            case "LH":
            case "RH":
                LFWave?.SetActive(false);
                RFWave?.SetActive(false);
                break;
            case "LF":
                LFWave?.SetActive(true);
                RFWave?.SetActive(false);
                break;
            case "RF":
                LFWave?.SetActive(false);
                RFWave?.SetActive(true);
                break;
        }
    }

    public void LineEnd()
    {
        LFWave?.SetActive(false);
        RFWave?.SetActive(false);
        isInLine = false;
    }

    public void OutAttack()
    {
    }

    public void setTrailEffect(string text)
    {
    }

    private void UpdateSprint()
    {
        if (isRun < 1) return;
        runTime += Time.deltaTime;
        if (runTime >= SprintHoldSeconds && !run_switch)
        {
            StopAimingAlways();
            SetSprint(true);
            run_switch = true;
        }
    }
}
