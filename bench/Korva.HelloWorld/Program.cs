namespace Korva.HelloWorld;

/// <summary>The start-up bench's reference: the least a .NET console program does.</summary>
public static class Program
{
    public static void Main() => Console.WriteLine("Hello, world");
}
