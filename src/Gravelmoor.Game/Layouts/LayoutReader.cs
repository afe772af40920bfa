/*
 * Turns layout text into a SceneLayout in one pass, gathering problems in that layout instead of
 * stopping at the first. The outer loop cuts each line into words and hands them to one Block,
 * which remembers the open road or level between lines. A road is collected in the Block's fields
 * and joins the layout when its block closes, while a level joins as it opens and is then filled
 * through LevelEntries. Ranges and the level table are not checked here; LayoutCheck does that on
 * the finished layout.
 */
using System.Globalization;

namespace Gravelmoor.Game.Layouts;

/// <summary>
/// Reads a scene's layout file. Each line is a keyword and its words; "road" and "level" open a
/// block that the lines after them fill until the next block. Whatever does not read is reported
/// by line, level and field and left out; reading never throws on bad text.
/// </summary>
public static class LayoutReader
{
    /// <summary>Lines read at most: a layout is a few thousand lines, so anything far longer is not one.</summary>
    public const int maxLines = 200_000;

    public static SceneLayout read(string file, string text)
    {
        var layout = new SceneLayout(file);
        var state = new Block(layout);
        // Files with CRLF endings read the same, since split treats the leftover '\r' as a blank.
        var lines = text.Split('\n');
        if (lines.Length > maxLines)
        {
            layout.report(0, null, "file", $"has {lines.Length} lines, more than the {maxLines} a layout may have");
            return layout;
        }

        for (var i = 0; i < lines.Length; i++)
        {
            var words = LayoutTokens.split(lines[i], out var error);
            var number = i + 1;
            if (words == null)
            {
                state.report(number, "line", error!);
                continue;
            }

            if (words.Count > 0)
            {
                state.line(number, words[0], words.Skip(1).ToList());
            }
        }

        // No header follows the last block, so without this call a road at the end of the text
        // would be lost.
        state.close();
        return layout;
    }

    /// <summary>The block being filled: a road, a level, or none.</summary>
    private sealed class Block(SceneLayout layout)
    {
        /// <summary>
        /// Non-null only while a road is open; width and line are set along with it and mean
        /// nothing otherwise.
        /// </summary>
        private string? _roadName;
        private float _roadWidth;
        private int _roadLine;
        private readonly List<GroundPoint> _roadPoints = [];
        private LevelLayout? _level;
        private bool _skipping;

        public void report(int line, string field, string message) => layout.report(line, _level, field, message);

        public void line(int number, string keyword, List<string> words)
        {
            // Headers are handled before the skip test, so a new block always ends the skipping of
            // a bad one.
            switch (keyword)
            {
                case "road":
                    close();
                    openRoad(number, words);
                    return;
                case "level":
                    close();
                    openLevel(number, words);
                    return;
            }

            // The header was already reported, so its body is passed over silently rather than
            // raising a problem per line.
            if (_skipping)
            {
                return;
            }

            if (_roadName != null)
            {
                roadLine(number, keyword, words);
            }
            else if (_level != null)
            {
                LevelEntries.read(_level, layout, number, keyword, words);
            }
            else
            {
                layout.report(number, null, keyword, "stands outside any road or level block");
            }
        }

        public void close()
        {
            if (_roadName != null)
            {
                if (_roadPoints.Count < 2)
                {
                    layout.report(_roadLine, null, $"road \"{_roadName}\"", $"has {_roadPoints.Count} points; a road needs at least 2");
                }
                else
                {
                    // The points are copied because the list is cleared and reused for the next
                    // road.
                    layout.roads.Add(new RoadLayout(_roadName, _roadWidth, [.. _roadPoints], _roadLine));
                }
            }

            _roadName = null;
            _roadPoints.Clear();
            _level = null;
            _skipping = false;
        }

        private void openRoad(int number, List<string> words)
        {
            var entry = words.Count > 0 ? LayoutEntry.read(words.Skip(1).ToList(), 0, ["width"], [], null, out var error) : null;
            if (words.Count == 0 || entry == null || entry["width"] is not { } width)
            {
                layout.report(number, null, "road", "needs a name and a width, as in: road \"North Road\" width 9");
                _skipping = true;
                return;
            }

            _roadName = words[0];
            _roadWidth = width;
            _roadLine = number;
            // Only roads already closed with two or more points are compared, so a name whose
            // earlier block was dropped can be used again.
            if (layout.roads.Any(r => r.name == _roadName))
            {
                layout.report(number, null, $"road \"{_roadName}\"", "is given twice");
                // Clearing the name keeps close() from adding the duplicate.
                _roadName = null;
                _skipping = true;
            }
        }

        private void roadLine(int number, string keyword, List<string> words)
        {
            // Counts accepted points, not lines: with two points held, a bad third line and the
            // line after it are both "point 3".
            var field = $"road \"{_roadName}\" point {_roadPoints.Count + 1}";
            if (keyword != "at")
            {
                layout.report(number, null, field, $"'{keyword}' is not a road line; roads hold 'at X Z' lines");
                return;
            }

            var entry = LayoutEntry.read(words, 2, [], [], null, out var error);
            if (entry == null || words.Count != 2)
            {
                layout.report(number, null, field, error ?? "needs exactly X Z");
                return;
            }

            _roadPoints.Add(new GroundPoint(entry.leading[0], entry.leading[1]));
        }

        private void openLevel(int number, List<string> words)
        {
            // NumberStyles.None takes digits only, so "2" passes while "-2" and "+2" are refused.
            if (words.Count != 3 || !int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            {
                layout.report(number, null, "level", "needs a vehicle, a level id and a game type, as in: level \"BMW X5\" 2 racing");
                _skipping = true;
                return;
            }

            var level = new LevelLayout(words[0], id, words[2], number);
            // Vehicle and id together identify a level; a different game type does not make it a
            // new one.
            if (layout.find(level.vehicle, level.id) != null)
            {
                layout.report(number, level, "level", "is given twice; the second is left out");
                _skipping = true;
                return;
            }

            _level = level;
            layout.levels.Add(level);
        }
    }
}
