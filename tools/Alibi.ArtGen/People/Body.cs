namespace Alibi.ArtGen.People;

/// <summary>
/// The measurements of a figure in model space: a 256 × 512 frame, centred on x = 128, feet on y = 500.
/// Shorter builds are the same drawing scaled down about the feet, so every figure stands on one floor.
/// </summary>
public sealed record Body(float Scale, float Shoulder, float Waist, float Hip, float Arm, float Leg, float LegGap, float HeadHalf, float Jaw, bool Feminine)
{
    public const float X = 128f;
    public const float Floor = 500f;
    public const float Crown = 30f;
    public const float HeadMiddle = 66f;
    public const float EyeLine = 73f;
    public const float Chin = 106f;
    public const float NeckBase = 118f;
    public const float ShoulderLine = 130f;
    public const float WaistLine = 228f;
    public const float HipLine = 266f;
    public const float Crotch = 292f;
    public const float Knee = 388f;
    public const float Ankle = 478f;

    public static Body Of(Build build) => build switch
    {
        Build.Man => new(1.00f, 56, 36, 38, 21, 29, 17, 30, 0.55f, false),
        Build.BroadMan => new(1.00f, 66, 44, 43, 26, 33, 19, 31, 0.66f, false),
        Build.Woman => new(0.95f, 47, 27, 38, 16, 19, 14, 29, 0.42f, true),
        Build.PetiteWoman => new(0.88f, 45, 27, 36, 16, 18, 13, 30, 0.40f, true),
        Build.Elder => new(0.94f, 52, 38, 39, 19, 26, 16, 29, 0.55f, false),
        _ => throw new ArgumentOutOfRangeException(nameof(build))
    };
}
