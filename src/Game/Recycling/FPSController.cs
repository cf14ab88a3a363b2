/*
 * Turns keys, mouse and sticks into walking, looking and game commands once per frame. Update
 * first handles the keys, which quit, call BinThrow or call the tagged GameController, and then
 * runs Move and Look. The public flags canMove, puedeLanzar and puedeReiniciar gate that input,
 * and GameController switches them as the phases change. Start has to find the CharacterController
 * before the first Update, because Move needs it.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Input;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;

namespace Vexa.Game.Recycling;

/// <summary>
/// The desktop body: walked with the keyboard axes and looked around with the mouse (or, with
/// <see cref="mvl"/>, with two on-screen joysticks), plus the game's keys.
/// </summary>
public sealed class FPSController : Component, IBinThrower
{
    /// <summary>The throw keys X, C, V, B for bins 1..4.</summary>
    private static readonly Key[] ThrowKeys = [Key.X, Key.C, Key.V, Key.B];
    /// <summary>
    /// The index itself is the language number passed on, so Digit1 gives 0; the throw keys pass
    /// index + 1.
    /// </summary>
    private static readonly Key[] LanguageKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4];
    /// <summary>
    /// Scales walking speed and sideways look in the touch variant: 6 × 1.44 = 8.64 at a stick
    /// value of 1.
    /// </summary>
    internal const float TouchFactor = 1.44f;

    public Camera? playerCamera;
    public float walkSpeed = 6f;
    public float runSpeed = 12f;
    public float jumpPower = 7f;
    public float gravity = 10f;
    public float lookSpeed = 2f;
    public float lookXLimit = 45f;
    /// <summary>Touch variant: joysticks instead of keyboard and mouse.</summary>
    public bool mvl;
    [Authored] private FixedJoystick? _joystick;
    [Authored] private FixedJoystick? _joystick2;
    /// <summary>
    /// Velocity per second; only Y carries over between frames, since Move rebuilds X and Z.
    /// </summary>
    private Vector3 moveDirection;
    private float rotationX;
    public bool canMove = true;
    public bool puedeLanzar;
    public bool puedeEscogerIdioma = true;
    public float curSpeedX;
    public float curSpeedY;
    public bool puedeReiniciar;

    /// <summary>
    /// BinThrow's pause switches the same field that GameController sets for the sorting phase, so
    /// the throw keys stay off until the pause ends.
    /// </summary>
    bool IBinThrower.PuedeLanzar { get => puedeLanzar; set => puedeLanzar = value; }
    private CharacterController? characterController;
    private bool activarCon = true;

    /// <summary>The movement and look sticks of the touch variant (scene wiring).</summary>
    public void SetJoysticks(FixedJoystick? move, FixedJoystick? look)
    {
        _joystick = move;
        _joystick2 = look;
    }

    protected override void Start()
    {
        characterController = GetComponent<CharacterController>();
        if (!mvl)
        {
            Cursor.LockState = CursorLockMode.Locked;
            Cursor.Visible = false;
        }
    }

    protected override void Update()
    {
        if (DesktopInput.GetKey(Key.Escape))
        {
            Log.Info("Cerrar");
            Application.Quit();
        }

        if (puedeLanzar)
        {
            for (int i = 0; i < ThrowKeys.Length; i++)
            {
                if (!DesktopInput.GetKey(ThrowKeys[i])) continue;
                BinThrow.Throw(this, this, i + 1);
            }
        }

        if (puedeReiniciar && DesktopInput.GetKey(Key.R)) Controller.VolverAJugar();

        if (puedeEscogerIdioma)
        {
            for (int i = 0; i < LanguageKeys.Length; i++)
            {
                if (!DesktopInput.GetKey(LanguageKeys[i])) continue;
                Controller.EscogerIdioma(i);
                // Once cleared, later frames skip the digit keys and the language stays as chosen.
                puedeEscogerIdioma = false;
            }
        }

        // Move runs before Look, so a turn made in this frame steers the walk from the next one.
        Move();
        Look();
    }

    private static GameController Controller => SceneObject.FindWithTag(RecyclingTags.GameController)!.GetComponent<GameController>()!;

    private void Move()
    {
        Vector3 forward = Transform.Forward;
        Vector3 right = Transform.Right;
        if (mvl)
        {
            // X is the speed along the body's forward and Y the sideways one; neither is a world
            // axis.
            curSpeedX = canMove ? walkSpeed * TouchFactor * _joystick!.Vertical : 0f;
            curSpeedY = canMove ? walkSpeed * TouchFactor * _joystick!.Horizontal : 0f;
        }
        else
        {
            float speed = DesktopInput.GetKey(Key.LeftShift) ? runSpeed : walkSpeed;
            curSpeedX = canMove ? speed * DesktopInput.GetAxis("Vertical") : 0f;
            curSpeedY = canMove ? speed * DesktopInput.GetAxis("Horizontal") : 0f;
        }
        // Saved first because the next assignment overwrites the whole vector, fall speed
        // included.
        float vertical = moveDirection.Y;
        moveDirection = forward * curSpeedX + right * curSpeedY;
        CharacterController controller = characterController!;
        moveDirection.Y = DesktopInput.GetButton("Jump") && canMove && controller.IsGrounded ? jumpPower : vertical;
        // Gravity changes the speed here, and the frame time is applied again below to get a
        // distance: a jump at 7 with gravity 10 peaks after about 0.7 s.
        if (!controller.IsGrounded) moveDirection.Y -= gravity * Time.DeltaTime;
        controller.Move(canMove ? moveDirection * Time.DeltaTime : Vector3.Zero);
    }

    private void Look()
    {
        if (!mvl)
        {
            // Pitch goes to the camera and yaw to the body, so looking up or down does not tilt
            // the forward that Move uses. From 44, a mouse Y of -1 gives 44 + 2 = 46, held at 45.
            rotationX = Mathf.Clamp(rotationX - DesktopInput.GetAxis("Mouse Y") * lookSpeed, -lookXLimit, lookXLimit);
            playerCamera!.Transform.LocalRotation = Rotations.Euler(rotationX, 0f, 0f);
            Transform.Rotate(Rotations.Up, DesktopInput.GetAxis("Mouse X") * lookSpeed);
        }
        else if (canMove)
        {
            rotationX = Mathf.Clamp(rotationX - _joystick2!.Vertical * lookSpeed, -lookXLimit, lookXLimit);
            playerCamera!.Transform.LocalRotation = Rotations.Euler(rotationX, 0f, 0f);
            Transform.Rotate(Rotations.Up, _joystick2.Horizontal * lookSpeed * TouchFactor);
        }
    }

    /// <summary>Frees and shows the mouse cursor.</summary>
    public void PonerCursor()
    {
        Cursor.LockState = CursorLockMode.None;
        Cursor.Visible = true;
    }

    /// <summary>Frees the cursor and enables the restart key (the closing panel).</summary>
    public void PuedeReiniciar()
    {
        PonerCursor();
        puedeReiniciar = true;
    }

    /// <summary>Toggles the character controller: off, on, off…</summary>
    public void ApagarController()
    {
        // The flag starts true, so the first call turns the controller off.
        activarCon = !activarCon;
        characterController!.Enabled = activarCon;
    }
}
