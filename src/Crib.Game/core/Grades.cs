namespace Crib.Game.Core;

/// <summary>The four grades: index 0 is the best, 3 the lowest; each pays stars on a clear.</summary>
public static class Grades
{
    public const int Count = 4;

    private static readonly int[] StarsByGrade = { 200, 150, 100, 50 };

    /// <summary>Stars that grade index <paramref name="grade"/> pays.</summary>
    public static int Stars(int grade) => StarsByGrade[grade];
}
