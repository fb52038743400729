using Shorebound.Platform.Device;

namespace Shorebound.Platform.Physics;

/// <summary>
/// Whatever drives a car: the body asks it for the controls before every physics step, and tells it when the
/// game has put the car somewhere, so that anything it carries over from step to step starts afresh. The
/// physics knows no keys, buttons or scripts; mapping them to controls is the driver's business.
/// </summary>
public interface ICarDriver
{
    /// <summary>Throttle, steering and brake for the coming step of <paramref name="dt"/> seconds.</summary>
    DrivingControls Controls(Vehicle car, float dt);

    /// <summary>The car was put somewhere, at rest: forget what was held.</summary>
    void Reset();
}
