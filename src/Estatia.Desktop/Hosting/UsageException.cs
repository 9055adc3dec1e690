namespace Estatia.Desktop;

/// <summary>A command line the host cannot run; the program prints the message and exits with code 2.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message)
    {
    }
}
