using System.Globalization;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The label over a processing machine's conveyor: raw products so far and needed, as "2/5".</summary>
public sealed class ConveyorBar : Behaviour
{
    ProcessingController _processingController;
    public WorldWidget TXT_Num;
    /// <summary>A dot in the colour of the raw product, set once the source machine is known.</summary>
    public WorldWidget Img_Raw;
    int _shownRaw = int.MinValue, _shownMax = int.MinValue;
    bool _rawShown;

    public void Init(ProcessingController processing) => _processingController = processing;

    public override void Update()
    {
        if (_processingController == null || TXT_Num == null) return;
        if (!_rawShown && Img_Raw != null && _processingController.Source != null)
        {
            _rawShown = true;
            Img_Raw.Color = ProductLook.Of(_processingController.Source.ProductTemplate).Color;
        }
        int raw = _processingController.RawMaterialNum, max = _processingController.MaxRawMaterialNum;
        if (raw == _shownRaw && max == _shownMax) return;
        _shownRaw = raw;
        _shownMax = max;
        TXT_Num.Text = Label(raw, max);
    }

    // "raw/max" made once per count: the belt counts up and down all day
    string[] _labels;
    int _labelsMax = -1;

    string Label(int raw, int max)
    {
        if (raw < 0 || raw > max || max > 1024)
            return raw.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        if (_labelsMax != max) { _labels = new string[max + 1]; _labelsMax = max; }
        return _labels[raw] ??= raw.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
    }
}
