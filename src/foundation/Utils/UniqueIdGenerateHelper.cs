namespace Moonbrook.Foundation;

/// <summary>Hands out 0, 1, 2, ...: ids unique for the whole process.</summary>
public static class UniqueIdGenerateHelper
{
    private static int _currentId;

    public static int Generate() => _currentId++;
}
