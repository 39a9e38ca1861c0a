namespace Jianghu.Desktop;

/// <summary>The program a player runs.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Jianghu");
        return 0;
    }
}
