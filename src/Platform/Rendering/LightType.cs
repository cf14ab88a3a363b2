/*
 * Separates directional lights, the zero default, from point lights.
 */
namespace Vexa.Platform.Rendering;

public enum LightType { Directional, Point }
