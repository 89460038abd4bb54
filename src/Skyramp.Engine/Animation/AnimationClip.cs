namespace Skyramp.Engine.Animation;

/// <summary>What a curve of a clip drives.</summary>
public enum AnimatedProperty
{
    LocalPositionX, LocalPositionY, LocalPositionZ,
    /// <summary>Local Euler angles in degrees; the three are combined after all curves of a frame are applied.</summary>
    LocalRotationX, LocalRotationY, LocalRotationZ,
    LocalScaleX, LocalScaleY, LocalScaleZ,
    /// <summary>The object is active while the value is 0.5 or more.</summary>
    Active,
    /// <summary>Any float, through <see cref="PropertyCurve.Setter"/> (opacity, a material colour, a light's intensity).</summary>
    Custom,
}

/// <summary>
/// One animated value of a clip: the object it acts on (a '/'-separated path of child names below the
/// animator's object, empty for the object itself), the property and the curve over the clip's seconds.
/// </summary>
public sealed class PropertyCurve
{
    public PropertyCurve(string path, AnimatedProperty property, AnimationCurve curve, Action<GameObject, float>? setter = null)
    {
        Path = path;
        Property = property;
        Curve = curve;
        Setter = setter;
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public AnimationCurve Curve { get; }
    /// <summary>For <see cref="AnimatedProperty.Custom"/>: receives the target object and the value.</summary>
    public Action<GameObject, float>? Setter { get; }
}

/// <summary>A named event at a time of a clip: calls the method of that name on the animator's object's behaviours.</summary>
public readonly record struct AnimationEvent(float Time, string FunctionName);

/// <summary>A keyframe clip: property curves and named events over <see cref="Length"/> seconds.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name) { Name = name; }

    public string Name { get; }

    /// <summary>Seconds; taken from the curves and events when not set.</summary>
    public float Length
    {
        get
        {
            if (length > 0) return length;
            float l = 0;
            foreach (var c in Curves) l = MathF.Max(l, c.Curve.EndTime);
            foreach (var e in Events) l = MathF.Max(l, e.Time);
            return l;
        }
        set => length = value;
    }

    private float length;

    public bool Loop { get; set; }

    public List<PropertyCurve> Curves { get; } = new();

    /// <summary>Sorted by time when the clip is first played.</summary>
    public List<AnimationEvent> Events { get; } = new();

    public AnimationClip Add(string path, AnimatedProperty property, AnimationCurve curve)
    {
        Curves.Add(new PropertyCurve(path, property, curve));
        return this;
    }

    public AnimationClip AddCustom(string path, AnimationCurve curve, Action<GameObject, float> setter)
    {
        Curves.Add(new PropertyCurve(path, AnimatedProperty.Custom, curve, setter));
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName)
    {
        Events.Add(new AnimationEvent(time, functionName));
        Events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }
}
