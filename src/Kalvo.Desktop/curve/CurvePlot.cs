/*
 * Builds the whole picture as one string of SVG text. Svg derives the column step and the picture
 * size from the number of levels, then passes a single StringBuilder through the drawing helpers.
 * They share that step and the margin constants, so the bar, labels and countdown point of a level
 * line up on the same centre. SVG paints later elements over earlier ones, which makes the call
 * order the stacking order: grid, then bars, then the line and its points.
 */
using System.Globalization;
using System.Text;

namespace Kalvo.Desktop;

/// <summary>
/// The difficulty curve as an SVG picture: a bar per level for the win rate (hard levels in their own colour,
/// marked under their number) and a line through the median countdown share the wins used.
/// </summary>
public static class CurvePlot
{
    private const int Left = 56, Right = 24, Top = 56, Bottom = 64, PlotHeight = 300, MinStep = 18;
    private const string NormalColour = "#4a90d9", HardColour = "#d9534f", CountdownColour = "#f0a030", LineColour = "#333333", GridColour = "#dddddd";

    public static string Svg(IReadOnlyList<LevelCurve> curve, int seeds)
    {
        // Up to 40 levels share about 720 units; beyond that the step stays at MinStep and the
        // picture widens. 10 levels give a step of 72, 100 levels a step of 18 and a width of
        // 1880. The inner Max keeps an empty curve from dividing by zero.
        int step = Math.Max(MinStep, 720 / Math.Max(1, curve.Count));
        int width = Left + Right + step * curve.Count, height = Top + PlotHeight + Bottom;
        var svg = new StringBuilder();
        Append(svg, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\" viewBox=\"0 0 {width} {height}\" font-family=\"sans-serif\" font-size=\"11\">");
        Append(svg, $"<rect width=\"{width}\" height=\"{height}\" fill=\"#ffffff\"/>");
        Append(svg, $"<text x=\"{Left}\" y=\"20\" font-size=\"14\" font-weight=\"bold\">Difficulty curve: human-paced bot, {seeds} seeds per level</text>");
        Legend(svg, Left, 40);
        Grid(svg, width);
        for (int i = 0; i < curve.Count; i++)
            Bar(svg, curve[i], Left + i * step, step);
        CountdownLine(svg, curve, step);
        Append(svg, $"<text x=\"{Left + (width - Left - Right) / 2}\" y=\"{height - 8}\" text-anchor=\"middle\">level (H = hard)</text>");
        svg.Append("</svg>\n");
        return svg.ToString();
    }

    /// <summary>
    /// SVG y grows downwards, so a share of 1 lands on Top (56) and 0 on the base line (356); 0.45
    /// gives 221. Shares are not clamped here.
    /// </summary>
    private static float Y(float share) => Top + PlotHeight * (1f - share);

    private static void Grid(StringBuilder svg, int width)
    {
        for (int p = 0; p <= 100; p += 25)
        {
            float y = Y(p / 100f);
            Append(svg, $"<line x1=\"{Left}\" y1=\"{y:0.#}\" x2=\"{width - Right}\" y2=\"{y:0.#}\" stroke=\"{GridColour}\"/>");
            Append(svg, $"<text x=\"{Left - 6}\" y=\"{y + 4:0.#}\" text-anchor=\"end\">{p}%</text>");
        }
    }

    private static void Bar(StringBuilder svg, LevelCurve level, int x, int step)
    {
        bool hard = level.Type == LevelType.Hard;
        // The bar takes 70% of its column and is centred in it: a step of 72 gives a width of 50.4
        // with 10.8 free on either side.
        float top = Y(level.WinRate), barWidth = step * 0.7f, bx = x + (step - barWidth) / 2f;
        Append(svg, $"<rect x=\"{bx:0.#}\" y=\"{top:0.#}\" width=\"{barWidth:0.#}\" height=\"{Top + PlotHeight - top:0.#}\" fill=\"{(hard ? HardColour : NormalColour)}\"><title>level {level.ToLine().Trim()}</title></rect>");
        float cx = x + step / 2f;
        Append(svg, $"<text x=\"{cx:0.#}\" y=\"{Top + PlotHeight + 14}\" text-anchor=\"middle\">{level.Level}</text>");
        if (hard)
            Append(svg, $"<text x=\"{cx:0.#}\" y=\"{Top + PlotHeight + 27}\" text-anchor=\"middle\" fill=\"{HardColour}\" font-weight=\"bold\">H</text>");
    }

    // Joined where neighbouring levels both have wins; a level without wins leaves a gap. The points go on top of
    // every segment.
    private static void CountdownLine(StringBuilder svg, IReadOnlyList<LevelCurve> curve, int step)
    {
        for (int i = 0; i + 1 < curve.Count; i++)
        {
            // A null median fails the pattern, so with wins at levels 1, 2 and 4 only the segment
            // from 1 to 2 is drawn, and level 4 gets just its point.
            if (curve[i].MedianCountdownOfWins is float share && curve[i + 1].MedianCountdownOfWins is float next)
            {
                float cx = Left + i * step + step / 2f;
                Append(svg, $"<line x1=\"{cx:0.#}\" y1=\"{Y(share):0.#}\" x2=\"{cx + step:0.#}\" y2=\"{Y(next):0.#}\" stroke=\"{LineColour}\" stroke-width=\"2\"/>");
            }
        }
        for (int i = 0; i < curve.Count; i++)
        {
            if (curve[i].MedianCountdownOfWins is float share)
                Append(svg, $"<circle cx=\"{Left + i * step + step / 2f:0.#}\" cy=\"{Y(share):0.#}\" r=\"4\" fill=\"{CountdownColour}\" stroke=\"{LineColour}\"/>");
        }
    }

    private static void Legend(StringBuilder svg, int x, int y)
    {
        Append(svg, $"<rect x=\"{x}\" y=\"{y - 9}\" width=\"10\" height=\"10\" fill=\"{NormalColour}\"/><text x=\"{x + 14}\" y=\"{y}\">win rate, normal level</text>");
        Append(svg, $"<rect x=\"{x + 150}\" y=\"{y - 9}\" width=\"10\" height=\"10\" fill=\"{HardColour}\"/><text x=\"{x + 164}\" y=\"{y}\">win rate, hard level</text>");
        Append(svg, $"<circle cx=\"{x + 295}\" cy=\"{y - 4}\" r=\"4\" fill=\"{CountdownColour}\" stroke=\"{LineColour}\"/><text x=\"{x + 304}\" y=\"{y}\">median share of the countdown used by wins</text>");
    }

    /// <summary>
    /// The FormattableString parameter delays formatting until the invariant culture is applied; a
    /// current culture with decimal commas would otherwise end up in the coordinates and break
    /// them.
    /// </summary>
    private static void Append(StringBuilder svg, FormattableString line) =>
        svg.Append(line.ToString(CultureInfo.InvariantCulture)).Append('\n');
}
