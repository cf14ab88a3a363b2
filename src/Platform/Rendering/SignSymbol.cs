namespace Vexa.Platform.Rendering;

/// <summary>The raised symbols of <see cref="MeshBuilder.Sign"/>.</summary>
public enum SignSymbol { Arrow, Chevron, Cross, Check, Star, Triangle, Circle }
