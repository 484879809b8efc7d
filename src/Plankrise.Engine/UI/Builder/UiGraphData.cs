namespace Plankrise.Engine;

/// <summary>
/// The samples of a graph element: the last <see cref="Capacity"/> samples of up to two series, drawn as stacked
/// bars, the oldest at the left. A bar of <see cref="FullScale"/> fills the graph's height; a taller one is cut.
/// </summary>
public sealed class UiGraphData
{
    private readonly float[] _first, _second;
    private readonly UiElementCanvas _canvas;
    internal UiElement? Element;
    private int _next;

    internal UiGraphData(UiElementCanvas canvas, int capacity)
    {
        _canvas = canvas;
        Capacity = Math.Max(1, capacity);
        _first = new float[Capacity];
        _second = new float[Capacity];
    }

    public int Capacity { get; }

    /// <summary>How many samples are held (up to <see cref="Capacity"/>).</summary>
    public int Count { get; private set; }

    /// <summary>The value a bar fills the graph's height with.</summary>
    public float FullScale { get; set; } = 1f;

    /// <summary>Colours of the first series (the bars' feet) and the second (stacked on it).</summary>
    public Color FirstColor { get; set; } = new(0.42f, 0.62f, 1f);
    public Color SecondColor { get; set; } = new(0.98f, 0.74f, 0.36f);

    /// <summary>A level drawn across the graph (a frame's budget), or NaN for none.</summary>
    public float Mark { get; set; } = float.NaN;

    /// <summary>Adds a sample: <paramref name="first"/> at the foot of its bar, <paramref name="second"/> on top.</summary>
    public void Push(float first, float second = 0f)
    {
        _first[_next] = MathF.Max(0f, first);
        _second[_next] = MathF.Max(0f, second);
        _next = (_next + 1) % Capacity;
        if (Count < Capacity) Count++;
        if (Element != null) _canvas.Touch(Element);
        else _canvas.Touch();
    }

    /// <summary>Sample <paramref name="index"/>, from the oldest held (0) to the newest (<see cref="Count"/> - 1).</summary>
    public (float First, float Second) this[int index]
    {
        get
        {
            int at = (_next - Count + index + 2 * Capacity) % Capacity;
            return (_first[at], _second[at]);
        }
    }
}
