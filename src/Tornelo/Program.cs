namespace Tornelo;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Tornelo");
        return 0;
    }
}
