namespace Kickline.Hello;

/// <summary>Prints one line and exits.</summary>
public static class Program
{
    public static void Main() => Console.WriteLine("hello");
}
