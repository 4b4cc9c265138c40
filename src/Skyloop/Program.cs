namespace Skyloop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Skyloop");
        return 0;
    }
}
