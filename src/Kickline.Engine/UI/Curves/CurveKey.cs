namespace Kickline.Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time and the slopes arriving at and leaving it.</summary>
/// <remarks>Mutable with a parameterless constructor so data files can describe keys member by member.</remarks>
public struct CurveKey
{
    public CurveKey(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public float Time { get; set; }

    public float Value { get; set; }

    /// <summary>Slope (value per unit of time) of the segment arriving at this key; infinite holds the previous value (a step).</summary>
    public float InTangent { get; set; }

    /// <summary>Slope of the segment leaving this key; infinite holds this key's value until the next key (a step).</summary>
    public float OutTangent { get; set; }
}
