/*
 * Names the eyes of a stereo view; Left is the zero value.
 */
namespace Vexa.Platform.Rendering;

public enum StereoscopicEye { Left, Right }
