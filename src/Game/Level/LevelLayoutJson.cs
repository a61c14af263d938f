/*
 * Writes a finished LevelLayout into a memory stream with Utf8JsonWriter and returns the bytes as
 * a string. Totals come first, followed by one array each for sectors, enemy groups, coin blocks,
 * checkpoints and prop sets. The layout is only read, and its lists are written in their stored
 * order. Entries refer to sectors by sectorIndex, which links the arrays to each other.
 */
using System.Text;
using System.Text.Json;
using Edgebrawl.Game.Pelto;

namespace Edgebrawl.Game.Level;

/// <summary>A level layout as indented JSON, for inspecting levels from the command line.</summary>
public static partial class LevelLayoutJson
{
    public static string Write(LevelLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        using var stream = new MemoryStream();
        // The writer buffers its output, so this block must end, disposing and flushing it, before
        // the stream is read below.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("levelNo", layout.levelNo);
            w.WriteNumber("sectorCount", layout.sectors.Count);
            // Summed from the groups' offsets, so it includes the enemies reported as defeated on
            // the next line.
            w.WriteNumber("enemyCount", layout.EnemyCount);
            w.WriteNumber("defeatedEnemyCount", layout.DefeatedEnemyCount);
            w.WriteBoolean("usesCustomLevel", layout.usesCustomLevel);
            w.WriteBoolean("levelHasNewSAS", layout.levelHasNewSAS);

            w.WriteStartArray("sectors");
            foreach (var s in layout.sectors)
            {
                w.WriteStartObject();
                w.WriteNumber("index", s.sectorIndex);
                w.WriteStartArray("grid");
                w.WriteNumberValue(s.coordinate.X);
                w.WriteNumberValue(s.coordinate.Y);
                w.WriteEndArray();
                w.WriteString("type", s.sectorType.ToString());
                w.WriteStartArray("openEdges");
                // Names follow the order of AllDirections, not the order in which the path opened
                // the edges.
                foreach (var d in DirectionMethods.AllDirections)
                {
                    if (s.IsOpen(d)) w.WriteStringValue(d.ToString());
                }
                w.WriteEndArray();
                w.WriteBoolean("hidden", s.hidden);
                // Adds up xCount × zCount over the sector's blocks: one of 10 by 2 and one of 3 by
                // 3 give 29.
                w.WriteNumber("coins", layout.CoinCountInSector(s.sectorIndex));
                w.WriteEndObject();
            }
            w.WriteEndArray();

            w.WriteStartArray("enemyGroups");
            foreach (var g in layout.enemyGroups)
            {
                w.WriteStartObject();
                w.WriteNumber("sector", g.sectorIndex);
                w.WriteString("kind", g.enemyType.ToString());
                // The number of offsets, which can differ from requestedCount because some
                // formations fill out their shape.
                w.WriteNumber("count", g.HeadCount);
                w.WriteNumber("requestedCount", g.enemyCount);
                w.WriteString("formation", g.formationType.ToString());
                w.WriteBoolean("elite", g.isElite);
                w.WriteBoolean("boss", g.isBoss);
                w.WriteBoolean("alreadyDefeated", g.alreadyDefeated);
                w.WriteStartArray("position");
                w.WriteNumberValue(Math.Round(g.position.X, 3));
                // The vector's Y holds the local z offset on the sector. Three decimals keep the
                // output readable: 1.23456 becomes 1.235.
                w.WriteNumberValue(Math.Round(g.position.Y, 3));
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();

            w.WriteStartArray("coinBlocks");
            foreach (var b in layout.coinBlocks)
            {
                w.WriteStartObject();
                w.WriteNumber("sector", b.sectorIndex);
                w.WriteNumber("xCount", b.xCount);
                w.WriteNumber("zCount", b.zCount);
                w.WriteEndObject();
            }
            w.WriteEndArray();

            w.WriteStartArray("checkpointSectors");
            foreach (int i in layout.checkpointSectors) w.WriteNumberValue(i);
            w.WriteEndArray();

            w.WriteStartArray("accessorySets");
            foreach (var a in layout.accessorySets)
            {
                w.WriteStartObject();
                w.WriteString("name", a.set.name);
                w.WriteString("type", a.set.sectorAccessorySetType.ToString());
                w.WriteNumber("sector", a.sectorIndex);
                w.WriteBoolean("rotated90", a.rotated90);
                // Left out when the set does not turn the part over the next sector; a yaw of 0 is
                // still written.
                if (a.nextSectorYaw is float yaw) w.WriteNumber("nextSectorYaw", yaw);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
