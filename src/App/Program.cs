namespace Edgebrawl.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("edgebrawl: nothing to show yet.");
        return args.Length == 0 ? 0 : 2;
    }
}
