/*
 * Eases a car's rotation frame by frame in Update, once DoAction has stored the car and raised the
 * flag.
 */
namespace Skyramp.Game.Stunts;

/// <summary>After its first firing, turns the car toward a reference rotation for two seconds.</summary>
public sealed class SetCarRotation : Behaviour, DoStuntAction
{
    public GameObject? rotationRefrence;
    public bool startRotation;
    public GameObject? Car;
    public float timer;

    public void DoAction(StuntCarHelper car)
    {
        Car = car.GameObject;
        startRotation = true;
    }

    protected override void Update()
    {
        if (!startRotation || timer >= 2f || Car == null || rotationRefrence == null) return;
        timer += Time.deltaTime;
        // Each frame closes a deltaTime share of the angle left, so two seconds cover about 86% of
        // it (1 - e^-2), not all.
        Car.Transform.Rotation = System.Numerics.Quaternion.Slerp(Car.Transform.Rotation, rotationRefrence.Transform.Rotation, Math.Clamp(Time.deltaTime, 0f, 1f));
    }
}
