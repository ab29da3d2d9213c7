namespace Brennavoth.Sim;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: Brennavoth.Sim run --seconds S [--data-dir DIR] [--seed N]");
        return args.Length == 0 ? 2 : 0;
    }
}
