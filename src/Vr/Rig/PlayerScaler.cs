using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Input;

namespace Vexa;

/// <summary>Scales a list of objects between 0.1 and 2 from the right stick (down smaller, up larger) or the H and J keys.</summary>
public class PlayerScaler : Component
{
    public List<Transform> ScaleObjects = [];
    public float Scale = 1f;
    public float scaleSpeed = 0.1f;

    protected override void Update()
    {
        float stickY = InputBridge.Instance.RightThumbstickAxis.Y;
        if (stickY < -0.5f || DesktopInput.GetKey(Key.H)) Scale -= Time.DeltaTime;
        else if (stickY > 0.5f || DesktopInput.GetKey(Key.J)) Scale += Time.DeltaTime;
        Scale = Math.Clamp(Scale, 0.1f, 2f);
        for (int i = 0; i < ScaleObjects.Count; i++) ScaleObjects[i].LocalScale = new Vector3(Scale);
    }
}
