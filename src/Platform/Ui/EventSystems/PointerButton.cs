/*
 * Tells handlers which mouse button a pointer stands for; fingers report Left.
 */
namespace Vexa.Platform.Ui;

public enum PointerButton { Left, Right, Middle }
