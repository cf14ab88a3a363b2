namespace Vexa.Platform.Rendering;

/// <summary>Depth tests (the values of a material's "_Ztest"); <see cref="Disabled"/> and <see cref="Always"/> both always pass.</summary>
public enum CompareFunction { Disabled = 0, Never = 1, Less = 2, Equal = 3, LessEqual = 4, Greater = 5, NotEqual = 6, GreaterEqual = 7, Always = 8 }
