namespace Haulroad.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine("haulroad [--data-dir DIR]");
            return 0;
        }
        return 0;
    }
}
