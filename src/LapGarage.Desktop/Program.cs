namespace LapGarage.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Lap Garage");
        return 0;
    }
}
