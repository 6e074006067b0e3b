namespace PatrolCity.Desktop;

internal static class Program
{
    private static int Main() => 0;
}
