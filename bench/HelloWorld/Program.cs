// Prints one line and exits, a bare process for StartupProbe's comparison.
System.Console.WriteLine("Hello, World!");
