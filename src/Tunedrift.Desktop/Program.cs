namespace Tunedrift.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Tunedrift");
        return 0;
    }
}
