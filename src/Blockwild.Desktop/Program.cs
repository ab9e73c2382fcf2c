namespace Blockwild.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Blockwild desktop host is being written.");
        return 0;
    }
}
