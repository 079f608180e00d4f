namespace LaneRunner.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("LaneRunner");
        return 0;
    }
}
