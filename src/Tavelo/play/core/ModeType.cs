/// <summary>Play mode, stored as its integer value.</summary>
public enum ModeType
{
    None = 0,
    Practice = 1,
    Differe = 2,
    Something = 3,
    Puzzle = 4,
}
