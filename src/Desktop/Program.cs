namespace JabLab.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        System.Console.WriteLine("Jab Lab");
        return 0;
    }
}
