namespace Plankrise.Engine;

/// <summary>The four pulses of the game.</summary>
public enum HapticPulse { Light, Heavy, Failure, Selection }

/// <summary>What actually makes a pulse felt (or seen, on a desktop without rumble).</summary>
public interface IHapticDevice
{
    void Pulse(HapticPulse pulse);
}

/// <summary>Records pulses; the default device of a bare scene and of tests.</summary>
public sealed class RecordingHapticDevice : IHapticDevice
{
    public List<HapticPulse> Pulses { get; } = new();
    public void Pulse(HapticPulse pulse) => Pulses.Add(pulse);
}

/// <summary>The pulse operations and their global switch; every pulse does nothing while the switch is off.</summary>
public sealed class Haptics
{
    public Haptics(IHapticDevice device) => Device = device;

    public IHapticDevice Device { get; }

    /// <summary>Global switch; on until the settings say otherwise.</summary>
    public bool On { get; set; } = true;

    public void Light() { if (On) Device.Pulse(HapticPulse.Light); }
    public void Heavy() { if (On) Device.Pulse(HapticPulse.Heavy); }
    public void Failure() { if (On) Device.Pulse(HapticPulse.Failure); }
    public void Selection() { if (On) Device.Pulse(HapticPulse.Selection); }
}
