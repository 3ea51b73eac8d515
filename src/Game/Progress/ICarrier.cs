namespace JellyIsles.Game.Progress;

/// <summary>What the character carries: the tube's slimes and the levels of tube, range and reverse vacuum.</summary>
public interface ICarrier
{
    int CollectedSlimeCount { get; set; }

    int TubeLimitCount { get; set; }

    int ReverseVacuumLimitCount { get; set; }

    int RangeLimitCount { get; set; }

    float RangeDecreaseValue { get; set; }

    int ReverseVacuumLevel { get; set; }

    int TubeLevel { get; set; }

    int RangeLevel { get; set; }

    void LoadCarrierValues();

    void SaveCarrierValues();
}
