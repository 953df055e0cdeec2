namespace Leapstack.Game;

/// <summary>The hand-tuned parameters of one level of the table in <see cref="Constants"/>.</summary>
public sealed class LevelSpec
{
    public int numTiers = 1;
    public float thickness = 0.1f;
    public bool hasGround;

    /// <summary>Trees along the path, only while the new environment cohort is off.</summary>
    public bool hasTrees;

    /// <summary>Grass along the path, only while the new environment cohort is off.</summary>
    public bool hasGrass;

    /// <summary>A continuous flat road mesh along the whole path, only while the new environment cohort is off.</summary>
    public bool hasRoad;

    public bool hasRoller;
    public float pathLength = 80f;
    public int curves = 8;
    public float curviness = 5f;

    /// <summary>Share of the humans placed so far that a new tier's height demands.</summary>
    public float difficulty = 0.8f;

    /// <summary>Probability, per road segment, that a coin group begins.</summary>
    public float coinFreq;

    /// <summary>Minimum distance along the path from one placement to the next.</summary>
    public float targetFreq = 10f;

    public bool targetsCloseToWall;
    public bool mustPerfect;
    public LevelPattern pattern;

    /// <summary>When 1 or more, every stack of target humans has exactly this many humans.</summary>
    public int fixedStack;

    /// <summary>Set for level -1 only; the staircase builder tests the level number itself.</summary>
    public bool noStairs;
}
