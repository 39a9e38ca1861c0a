using Jianghu.Engine.Core;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Items.Props;

/// <summary>A random subset of a scene's hidden pick-ups, shown anew each time the scene loads.</summary>
public class RandomItems : Component
{
    /// <summary>Set: nothing is shown at start; a scene binding asks for a subset.</summary>
    public bool leitai;

    /// <summary>How many candidates show when the scene starts.</summary>
    public int Amo = 10;

    /// <summary>The candidates, all inactive in the scene.</summary>
    public GameObject[] items = [];

    /// <summary>The indexes last chosen.</summary>
    public int[] array = [];

    /// <summary>The last count asked for by <see cref="ToshowMerroy1"/>.</summary>
    public int amos;

    protected override void Start()
    {
        if (!leitai) ToshowMerroy();
    }

    public void ToshowMerroy() => Show(Amo);

    /// <summary>Shows between 1 and <paramref name="var"/> − 1 candidates; a scene binding.</summary>
    public void ToshowMerroy1(int var)
    {
        amos = Random.Range(1, var);
        Show(amos);
    }

    private void Show(int count)
    {
        // More than there are candidates shows them all.
        array = GetRandomSequence(items.Length, Math.Clamp(count, 0, items.Length));
        foreach (int index in array)
        {
            if (items[index] != null) items[index].SetActive(true);
        }
    }

    /// <summary><paramref name="count"/> distinct indexes below <paramref name="total"/>, drawn by swapping from the end.</summary>
    public static int[] GetRandomSequence(int total, int count)
    {
        int[] sequence = [.. Enumerable.Range(0, total)];
        int[] output = new int[count];
        for (int i = 0; i < count; i++)
        {
            int index = total - 1 - i;
            int r = index - 1 > 0 ? Random.Range(0, index - 1) : 0;
            output[i] = sequence[r];
            sequence[r] = sequence[index];
        }
        return output;
    }
}
