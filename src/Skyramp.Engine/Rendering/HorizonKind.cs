namespace Skyramp.Engine.Rendering;

/// <summary>What the sky draws along the horizon, behind everything.</summary>
public enum HorizonKind { None, Mountains, Skyline }
