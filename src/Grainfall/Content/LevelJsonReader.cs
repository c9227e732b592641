/*
 * Turns a level's text into a LevelFile by recursive descent: Read starts ReadDocument, Level
 * walks the top object, and a method per record type calls down to small value readers such as
 * Single and Vector2. They share a path of open fields and list entries, which an exception leaves
 * standing so that Read can report the place. Where a record has both required and optional
 * fields, the optional ones are skipped at first and noted in a Deferred, which later opens new
 * readers on the same bytes. Ranges and references are not tested here.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Grainfall.Content.Json;
using Grainfall.Platform.Common;

namespace Grainfall.Content;

/// <summary>
/// Reads a level file's JSON into its records, token by token, with no serializer metadata to
/// build at start (that cost the first level tens of milliseconds). It reads and refuses exactly
/// as the serializer's rules for the records would, with the same messages and paths: a record
/// with required fields takes those first and the rest once the record is closed; unknown fields
/// are refused; comments and trailing commas are allowed; a number must be finite.
/// </summary>
internal sealed class LevelJsonReader
{
    /// <summary>
    /// Used for the document's reader and for the readers Deferred opens, so a value is read again
    /// under the rules it was skipped under. With comments skipped, the methods below never meet a
    /// comment token.
    /// </summary>
    private static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// The same text as in RgbaConverter; change both together to keep the two messages alike.
    /// </summary>
    private const string ColourForm = "must be a colour of the form #rrggbb";

    /// <summary>
    /// Kept for the whole read, because Deferred stores byte offsets into this array and opens
    /// readers on it.
    /// </summary>
    private readonly byte[] _utf8;
    /// <summary>
    /// The open fields and list entries, outermost first, such as "regions", "[0]", "width".
    /// Whoever adds an entry must see it removed once its value is read.
    /// </summary>
    private readonly List<string> _path = [];

    /// <summary>Where the reader being read from starts in the text: a field read later gets a reader of its own.</summary>
    private int _base;

    /// <summary>
    /// Path and base belong to a single read, so Read makes a new instance for each document.
    /// </summary>
    private LevelJsonReader(byte[] utf8) => _utf8 = utf8;

    /// <summary>
    /// A delegate of its own is needed because the reader goes by reference: the caller must see
    /// how far the item's method has moved it.
    /// </summary>
    private delegate T ReadItem<T>(ref Utf8JsonReader r);

    /// <summary>The level, or null when the file holds only <c>null</c>.</summary>
    /// <exception cref="LevelFileException">The text is not a level; the message names the file and the field.</exception>
    public static LevelFile? Read(string fileName, string json)
    {
        var reader = new LevelJsonReader(Encoding.UTF8.GetBytes(json));
        try
        {
            return reader.ReadDocument();
        }
        catch (JsonException e)
        {
            // The reader's own messages end with the line and column; the path says where instead.
            var message = e.Message;
            // A message without this ending gives -1 and is kept whole. For a deferred value the
            // line would mislead anyway, as its reader counts from the start of the value, not of
            // the file.
            var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            var path = reader.Path();
            // The root sign is dropped: "$.regions[0].width" becomes "regions[0].width" after the
            // file's name.
            var where = path == "$" ? "" : " " + path.TrimStart('$', '.');
            throw new LevelFileException($"{fileName}:{where}: {(cut > 0 ? message[..cut] : message)}", e);
        }
    }

    private LevelFile? ReadDocument()
    {
        // A reader made from a whole span takes it as the final block, so empty or cut-off text
        // throws a JsonException instead of making Read return false. That is why this class can
        // ignore what Read returns.
        var r = new Utf8JsonReader(_utf8, Options);
        r.Read();
        var level = r.TokenType == JsonTokenType.Null ? null : Level(ref r);

        // Anything after the one value is refused by the reader itself.
        r.Read();
        return level;
    }

    /// <summary>The place being read, written as the serializer writes it ("$.regions[0].width").</summary>
    private string Path()
    {
        var sb = new StringBuilder("$");
        foreach (var part in _path)
        {
            // List positions already carry their brackets and follow the list's name without a
            // dot.
            if (part.StartsWith('['))
            {
                sb.Append(part);
            }
            else if (part.AsSpan().IndexOfAny(". '/\"[]()\t\n\r\f\b\\\u0085\u2028\u2029") >= 0)
            {
                // Brackets keep such a name in one piece: a field called "a.b" gives "$['a.b']",
                // not two steps. The known field names hold none of these characters, so only an
                // unknown one gets here.
                sb.Append("['").Append(part).Append("']");
            }
            else
            {
                sb.Append('.').Append(part);
            }
        }

        return sb.ToString();
    }

    /// <summary>
    /// The required fields go into nullable locals because LevelFile cannot be built before all
    /// four are known. The other fields wait in a Deferred and are then set over the record's
    /// defaults.
    /// </summary>
    private LevelFile Level(ref Utf8JsonReader r)
    {
        var type = typeof(LevelFile);
        StartObject(ref r, type);
        int? level = null;
        List<RegionData>? regions = null;
        List<BallGroupData>? balls = null;
        GoalData? goal = null;
        // Must take _base now, while it still describes r: the offsets noted by Add are counted
        // from the start of that reader.
        var later = new Deferred(_base);
        while (NextProperty(ref r, out var name))
        {
            switch (name)
            {
                case "level":
                    level = RequiredInt(ref r, type);
                    break;
                case "regions":
                    regions = RequiredList(ref r, "Regions", type, Region);
                    break;
                case "balls":
                    balls = RequiredList(ref r, "Balls", type, BallGroup);
                    break;
                case "goal":
                    goal = RequiredObject(ref r, "Goal", type, Goal);
                    break;
                case "autoBalls" or "levelGoal" or "camera" or "colors" or "hazards" or "botPath":
                    later.Add(ref r, name);
                    break;
                default:
                    throw Unmapped(name, type);
            }

            // By now the case has read or skipped its whole value and r stands on the value's last
            // token, which is what NextProperty needs to find the next name or the closing brace.
            EndProperty();
        }

        // The last field is off the path again, so a missing one is reported at the record itself.
        // The null-forgiving uses on the next line rely on this call having thrown if anything was
        // absent.
        Missing(type, ("level", level is not null), ("regions", regions is not null), ("balls", balls is not null), ("goal", goal is not null));
        var l = new LevelFile { Level = level!.Value, Regions = regions!, Balls = balls!, Goal = goal! };
        // Goes through the fields in the order they had in the file. An absent field is never
        // visited and so keeps the default from LevelFile.
        while (later.Next(this, out var name, out var v))
        {
            switch (name)
            {
                case "autoBalls":
                    l.AutoBalls = Bool(ref v);
                    break;
                case "levelGoal":
                    l.LevelGoal = Int(ref v);
                    break;
                case "camera":
                    l.Camera = PropertyObject(ref v, name, type, Camera);
                    break;
                case "colors":
                    l.Colors = PropertyObject(ref v, name, type, Colors);
                    break;
                case "hazards":
                    l.Hazards = PropertyObject(ref v, name, type, Hazards);
                    break;
                // Only botPath is left of the names passed to Add above. A name added there
                // without a case here would be read as botPath.
                default:
                    l.BotPath = PropertyList(ref v, name, type, Vector2);
                    break;
            }
        }

        return l;
    }

    /// <summary>
    /// No field is required, so the record is made first and filled straight from the one reader,
    /// with no Deferred; fields not in the file keep their defaults.
    /// </summary>
    private CameraData Camera(ref Utf8JsonReader r)
    {
        var type = typeof(CameraData);
        StartObject(ref r, type);
        var c = new CameraData();
        while (NextProperty(ref r, out var name))
        {
            // With other names refused here, the default branch of the switch below can only mean
            // startY.
            if (name is not ("offset" or "smooth" or "startY"))
            {
                throw Unmapped(name, type);
            }

            Value(ref r);
            switch (name)
            {
                case "offset":
                    c.Offset = Single(ref r);
                    break;
                case "smooth":
                    c.Smooth = Single(ref r);
                    break;
                default:
                    c.StartY = Single(ref r);
                    break;
            }

            EndProperty();
        }

        return c;
    }

    /// <summary>
    /// Built like Camera, in one pass over its fields, with the defaults of ColorsData standing for
    /// what the file leaves out.
    /// </summary>
    private ColorsData Colors(ref Utf8JsonReader r)
    {
        var type = typeof(ColorsData);
        StartObject(ref r, type);
        var c = new ColorsData();
        while (NextProperty(ref r, out var name))
        {
            if (name is not ("sand" or "wall" or "background" or "dormant" or "balls"))
            {
                throw Unmapped(name, type);
            }

            Value(ref r);
            switch (name)
            {
                case "sand":
                    c.Sand = Colour(ref r);
                    break;
                case "wall":
                    c.Wall = Colour(ref r);
                    break;
                case "background":
                    c.Background = Colour(ref r);
                    break;
                case "dormant":
                    c.Dormant = Colour(ref r);
                    break;
                default:
                    c.Balls = PropertyList(ref r, name, type, Colour);
                    break;
            }

            EndProperty();
        }

        return c;
    }

    private HazardsData Hazards(ref Utf8JsonReader r)
    {
        var type = typeof(HazardsData);
        StartObject(ref r, type);
        var h = new HazardsData();
        while (NextProperty(ref r, out var name))
        {
            // A new hazard list needs its name here and a case below: without the first it is
            // refused as unknown, without the second its entries are read as swinging ones.
            if (name is not ("killZones" or "bombs" or "blockers" or "doors" or "rotating" or "swinging"))
            {
                throw Unmapped(name, type);
            }

            Value(ref r);
            switch (name)
            {
                case "killZones":
                    // Kill zones and blockers have the same form, so Zone reads both and only the
                    // list they go into tells them apart.
                    h.KillZones = PropertyList(ref r, name, type, Zone);
                    break;
                case "bombs":
                    h.Bombs = PropertyList(ref r, name, type, Bomb);
                    break;
                case "blockers":
                    h.Blockers = PropertyList(ref r, name, type, Zone);
                    break;
                case "doors":
                    h.Doors = PropertyList(ref r, name, type, Door);
                    break;
                case "rotating":
                    h.Rotating = PropertyList(ref r, name, type, Rotating);
                    break;
                default:
                    h.Swinging = PropertyList(ref r, name, type, Swinging);
                    break;
            }

            EndProperty();
        }

        return h;
    }

    private RegionData Region(ref Utf8JsonReader r)
    {
        var type = typeof(RegionData);
        StartObject(ref r, type);
        Vector2? position = null;
        int? width = null;
        int? height = null;
        var later = new Deferred(_base);
        while (NextProperty(ref r, out var name))
        {
            switch (name)
            {
                case "position":
                    position = RequiredVector2(ref r);
                    break;
                case "width":
                    width = RequiredInt(ref r, type);
                    break;
                case "height":
                    height = RequiredInt(ref r, type);
                    break;
                case "scale" or "randomObstacle" or "stamps":
                    // Skipping puts faults in required fields first:
                    // {"scale":"x","position":[0,0]} is refused for its missing width and height,
                    // not for the bad scale before them.
                    later.Add(ref r, name);
                    break;
                default:
                    throw Unmapped(name, type);
            }

            EndProperty();
        }

        Missing(type, ("position", position is not null), ("width", width is not null), ("height", height is not null));
        var region = new RegionData { Position = position!.Value, Width = width!.Value, Height = height!.Value };
        while (later.Next(this, out var name, out var v))
        {
            switch (name)
            {
                case "scale":
                    region.Scale = Single(ref v);
                    break;
                case "randomObstacle":
                    region.RandomObstacle = Bool(ref v);
                    break;
                default:
                    // Stamps read here make their own Deferred while the region's is still open.
                    // Theirs starts from the offset of this list, which Next has just put in
                    // _base.
                    region.Stamps = PropertyList(ref v, name, type, Stamp);
                    break;
            }
        }

        return region;
    }

    /// <summary>
    /// Used for the entries of a region's stamps and for the single stamp of a bomb; in both,
    /// position is the one required field.
    /// </summary>
    private StampData Stamp(ref Utf8JsonReader r)
    {
        var type = typeof(StampData);
        StartObject(ref r, type);
        Vector2? position = null;
        var later = new Deferred(_base);
        while (NextProperty(ref r, out var name))
        {
            switch (name)
            {
                case "position":
                    position = RequiredVector2(ref r);
                    break;
                case "type" or "radius" or "size" or "angle":
                    later.Add(ref r, name);
                    break;
                default:
                    throw Unmapped(name, type);
            }

            EndProperty();
        }

        Missing(type, ("position", position is not null));
        var stamp = new StampData { Position = position!.Value };
        while (later.Next(this, out var name, out var v))
        {
            switch (name)
            {
                case "type":
                    stamp.Type = StampKind(ref v);
                    break;
                case "radius":
                    stamp.Radius = Single(ref v);
                    break;
                case "size":
                    stamp.Size = Vector2(ref v);
                    break;
                default:
                    stamp.Angle = Single(ref v);
                    break;
            }
        }

        return stamp;
    }

    private BallGroupData BallGroup(ref Utf8JsonReader r)
    {
        var type = typeof(BallGroupData);
        StartObject(ref r, type);
        Vector2? position = null;
        var later = new Deferred(_base);
        while (NextProperty(ref r, out var name))
        {
            switch (name)
            {
                case "position":
                    position = RequiredVector2(ref r);
                    break;
                case "isPreactive" or "count" or "pattern" or "columns" or "spacing":
                    later.Add(ref r, name);
                    break;
                default:
                    throw Unmapped(name, type);
            }

            EndProperty();
        }

        Missing(type, ("position", position is not null));
        var group = new BallGroupData { Position = position!.Value };
        while (later.Next(this, out var name, out var v))
        {
            switch (name)
            {
                case "isPreactive":
                    group.IsPreactive = Bool(ref v);
                    break;
                case "count":
                    // Any whole number that fits an int is taken, zero and negative ones included,
                    // since this class tests no ranges.
                    group.Count = Int(ref v);
                    break;
                case "pattern":
                    group.Pattern = Pattern(ref v);
                    break;
                case "columns":
                    group.Columns = Int(ref v);
                    break;
                default:
                    group.Spacing = Single(ref v);
                    break;
            }
        }

        return group;
    }

    private GoalData Goal(ref Utf8JsonReader r)
    {
        var type = typeof(GoalData);
        StartObject(ref r, type);
        Vector2? position = null;
        var later = new Deferred(_base);
        while (NextProperty(ref r, out var name))
        {
            switch (name)
            {
                case "position":
                    position = RequiredVector2(ref r);
                    break;
                case "waitTimer" or "width":
                    later.Add(ref r, name);
                    break;
                default:
                    throw Unmapped(name, type);
            }

            EndProperty();
        }

        Missing(type, ("position", position is not null));
        var goal = new GoalData { Position = position!.Value };
        while (later.Next(this, out var name, out var v))
        {
            // Only waitTimer and width are passed to Add, so the other branch is width.
            if (name == "waitTimer")
            {
                goal.WaitTimer = Single(ref v);
            }
            else
            {
                goal.Width = Single(ref v);
            }
        }

        return goal;
    }

    /// <summary>
    /// Both position and size must be given here, while Rotating and Swinging leave size optional.
    /// </summary>
    private ZoneData Zone(ref Utf8JsonReader r)
    {
        var type = typeof(ZoneData);
        StartObject(ref r, type);
        Vector2? position = null;
        Vector2? size = null;
        var later = new Deferred(_base);
        while (NextProperty(ref r, out var name))
        {
            switch (name)
            {
                case "position":
                    position = RequiredVector2(ref r);
                    break;
                case "size":
                    size = RequiredVector2(ref r);
                    break;
                case "angle":
                    later.Add(ref r, name);
                    break;
                default:
                    throw Unmapped(name, type);
            }

            EndProperty();
        }

        Missing(type, ("position", position is not null), ("size", size is not null));
        var zone = new ZoneData { Position = position!.Value, Size = size!.Value };
        // The name can be dropped because angle is the only one passed to Add. The loop must still
        // run until Next returns false, since that last call clears the path and puts _base back.
        while (later.Next(this, out _, out var v))
        {
            zone.Angle = Single(ref v);
        }

        return zone;
    }

    /// <summary>
    /// All three fields are required, so they are read in place and nothing is deferred.
    /// </summary>
    private BombData Bomb(ref Utf8JsonReader r)
    {
        var type = typeof(BombData);
        StartObject(ref r, type);
        int? region = null;
        Vector2? position = null;
        StampData? stamp = null;
        while (NextProperty(ref r, out var name))
        {
            switch (name)
            {
                case "region":
                    region = RequiredInt(ref r, type);
                    break;
                case "position":
                    position = RequiredVector2(ref r);
                    break;
                case "stamp":
                    // Stamp runs while "stamp" is still on the path, so a bad radius in the first
                    // bomb is placed at hazards.bombs[0].stamp.radius.
                    stamp = RequiredObject(ref r, "Stamp", type, Stamp);
                    break;
                default:
                    throw Unmapped(name, type);
            }

            EndProperty();
        }

        Missing(type, ("region", region is not null), ("position", position is not null), ("stamp", stamp is not null));
        return new BombData { Region = region!.Value, Position = position!.Value, Stamp = stamp! };
    }

    private DoorData Door(ref Utf8JsonReader r)
    {
        var type = typeof(DoorData);
        StartObject(ref r, type);
        Vector2? position = null;
        var later = new Deferred(_base);
        while (NextProperty(ref r, out var name))
        {
            switch (name)
            {
                case "position":
                    position = RequiredVector2(ref r);
                    break;
                case "width" or "trigger":
                    later.Add(ref r, name);
                    break;
                default:
                    throw Unmapped(name, type);
            }

            EndProperty();
        }

        Missing(type, ("position", position is not null));
        var door = new DoorData { Position = position!.Value };
        while (later.Next(this, out var name, out var v))
        {
            // As only width and trigger are deferred, the other branch is trigger, a pair of
            // numbers.
            if (name == "width")
            {
                door.Width = Single(ref v);
            }
            else
            {
                door.Trigger = Vector2(ref v);
            }
        }

        return door;
    }

    private RotatingData Rotating(ref Utf8JsonReader r)
    {
        var type = typeof(RotatingData);
        StartObject(ref r, type);
        Vector2? position = null;
        var later = new Deferred(_base);
        while (NextProperty(ref r, out var name))
        {
            switch (name)
            {
                case "position":
                    position = RequiredVector2(ref r);
                    break;
                case "size" or "speed":
                    later.Add(ref r, name);
                    break;
                default:
                    throw Unmapped(name, type);
            }

            EndProperty();
        }

        Missing(type, ("position", position is not null));
        var rotating = new RotatingData { Position = position!.Value };
        while (later.Next(this, out var name, out var v))
        {
            // The other deferred name is speed, a single number.
            if (name == "size")
            {
                rotating.Size = Vector2(ref v);
            }
            else
            {
                rotating.Speed = Single(ref v);
            }
        }

        return rotating;
    }

    private SwingingData Swinging(ref Utf8JsonReader r)
    {
        var type = typeof(SwingingData);
        StartObject(ref r, type);
        Vector2? position = null;
        var later = new Deferred(_base);
        while (NextProperty(ref r, out var name))
        {
            switch (name)
            {
                case "position":
                    position = RequiredVector2(ref r);
                    break;
                case "size" or "speed" or "angle" or "axis" or "continuous":
                    later.Add(ref r, name);
                    break;
                default:
                    throw Unmapped(name, type);
            }

            EndProperty();
        }

        Missing(type, ("position", position is not null));
        var swinging = new SwingingData { Position = position!.Value };
        while (later.Next(this, out var name, out var v))
        {
            switch (name)
            {
                case "size":
                    swinging.Size = Vector2(ref v);
                    break;
                case "speed":
                    swinging.Speed = Single(ref v);
                    break;
                case "angle":
                    swinging.Angle = Single(ref v);
                    break;
                case "axis":
                    // Three finite numbers kept as written; the axis is not brought to unit length
                    // here.
                    swinging.Axis = Vector3(ref v);
                    break;
                // Stands for continuous, the last of the five deferred names.
                default:
                    swinging.Continuous = Bool(ref v);
                    break;
            }
        }

        return swinging;
    }

    /// <summary>
    /// Tests the current token without moving. A null, list or plain value is refused with the
    /// record's type, so a caller that treats null in its own way must look for it before calling
    /// the record's method.
    /// </summary>
    private static void StartObject(ref Utf8JsonReader r, Type type)
    {
        if (r.TokenType != JsonTokenType.StartObject)
        {
            throw CannotConvert(type);
        }
    }

    /// <summary>Moves to the next field's value and names it; false at the end of the record.</summary>
    private bool NextProperty(ref Utf8JsonReader r, out string name)
    {
        // From the opening brace or the last token of the previous value, one step leads to a
        // field's name or the closing brace. After a name, the value itself is still unread.
        r.Read();
        if (r.TokenType == JsonTokenType.EndObject)
        {
            name = "";
            return false;
        }

        name = r.GetString()!;
        // Added before the caller checks the name, so that the place reported for an unknown field
        // includes it.
        _path.Add(name);
        return true;
    }

    /// <summary>Reads the value of a field just named; an unknown name is refused before its value is read.</summary>
    private static void Value(ref Utf8JsonReader r) => r.Read();

    /// <summary>
    /// Removes the innermost entry, be it a field or a list position. It is not called from a
    /// finally block, because the path must outlive an exception for Read to use it.
    /// </summary>
    private void EndProperty() => _path.RemoveAt(_path.Count - 1);

    /// <summary>
    /// Moves to the value itself, whereas PropertyList expects the reader to be on it already. The
    /// member is given by its C# name, since the message speaks of a constructor parameter.
    /// </summary>
    private List<T> RequiredList<T>(ref Utf8JsonReader r, string member, Type owner, ReadItem<T> item)
    {
        Value(ref r);
        if (r.TokenType == JsonTokenType.Null)
        {
            throw new JsonException($"The constructor parameter '{member}' on type '{owner}' doesn't allow null values. Consider updating its nullability annotation.");
        }

        return List(ref r, item);
    }

    /// <summary>
    /// A null in the file throws, so a local still null in the caller can only mean that the field
    /// was absent.
    /// </summary>
    private static T RequiredObject<T>(ref Utf8JsonReader r, string member, Type owner, ReadItem<T> read)
    {
        Value(ref r);
        if (r.TokenType == JsonTokenType.Null)
        {
            throw new JsonException($"The constructor parameter '{member}' on type '{owner}' doesn't allow null values. Consider updating its nullability annotation.");
        }

        return read(ref r);
    }

    /// <summary>
    /// The value's first token must already have been read, by Value or by Next. Null is caught
    /// before the record's method runs, which would otherwise report it as a failed conversion.
    /// </summary>
    private static T PropertyObject<T>(ref Utf8JsonReader r, string name, Type owner, ReadItem<T> read)
    {
        if (r.TokenType == JsonTokenType.Null)
        {
            throw NullProperty(name, owner);
        }

        return read(ref r);
    }

    private List<T> PropertyList<T>(ref Utf8JsonReader r, string name, Type owner, ReadItem<T> item)
    {
        if (r.TokenType == JsonTokenType.Null)
        {
            throw NullProperty(name, owner);
        }

        return List(ref r, item);
    }

    /// <summary>A list; a null entry of a record type stays null (the checks name it), others go to their reader.</summary>
    private List<T> List<T>(ref Utf8JsonReader r, ReadItem<T> item)
    {
        if (r.TokenType != JsonTokenType.StartArray)
        {
            throw CannotConvert(typeof(List<T>));
        }

        var list = new List<T>();
        // One slot serves the whole list: it is rewritten for each entry and taken off once at the
        // end.
        _path.Add("[0]");
        while (true)
        {
            // Set before the entry is read, so a fault met while reading it is placed right: with
            // two entries in the list, the next is "[2]".
            _path[^1] = "[" + list.Count.ToString(CultureInfo.InvariantCulture) + "]";
            r.Read();
            if (r.TokenType == JsonTokenType.EndArray)
            {
                break;
            }

            // A null in regions is stored, and LevelCheck.Each later refuses it by its position. A
            // null in botPath goes to Vector2, which refuses it at once, as a struct cannot hold
            // null.
            list.Add(r.TokenType == JsonTokenType.Null && !typeof(T).IsValueType ? default! : item(ref r));
        }

        EndProperty();
        return list;
    }

    /// <summary>
    /// The token is tested first because TryGetInt32 throws InvalidOperationException on anything
    /// but a number. For 1.5 or 3000000000 it returns false, and the refusal names the owning
    /// record's type.
    /// </summary>
    private static int RequiredInt(ref Utf8JsonReader r, Type owner)
    {
        Value(ref r);
        return r.TokenType == JsonTokenType.Number && r.TryGetInt32(out var v) ? v : throw CannotConvert(owner);
    }

    /// <summary>
    /// Expects the reader on the value already and, unlike RequiredInt, names int in its refusal.
    /// </summary>
    private static int Int(ref Utf8JsonReader r) =>
        r.TokenType == JsonTokenType.Number && r.TryGetInt32(out var v) ? v : throw CannotConvert(typeof(int));

    /// <summary>
    /// Takes the bare literals only; 1, "true" and null are refused.
    /// </summary>
    private static bool Bool(ref Utf8JsonReader r) => r.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw CannotConvert(typeof(bool)),
    };

    private static float Single(ref Utf8JsonReader r)
    {
        // ReadFinite may only be called on a number: on another token TryGetSingle throws
        // InvalidOperationException, which Read does not catch.
        if (r.TokenType != JsonTokenType.Number)
        {
            throw new JsonException("must be a number");
        }

        return FiniteSingleConverter.ReadFinite(ref r);
    }

    private static Vector2 RequiredVector2(ref Utf8JsonReader r)
    {
        Value(ref r);
        return Vector2(ref r);
    }

    /// <summary>
    /// Shares its name with the struct: a plain call means this method, while "new" means the type.
    /// </summary>
    private static Vector2 Vector2(ref Utf8JsonReader r)
    {
        Span<float> v = stackalloc float[2];
        NumberList.Read(ref r, v);
        return new Vector2(v[0], v[1]);
    }

    private static Vector3 Vector3(ref Utf8JsonReader r)
    {
        Span<float> v = stackalloc float[3];
        // Any count but three is refused, so all three elements come from the file.
        NumberList.Read(ref r, v);
        return new Vector3(v[0], v[1], v[2]);
    }

    private static Rgba Colour(ref Utf8JsonReader r)
    {
        if (r.TokenType != JsonTokenType.String)
        {
            throw new JsonException(ColourForm);
        }

        var text = r.GetString()!;
        // Read catches only JsonException, so these failures are wrapped to reach the user with
        // the file and the place.
        try
        {
            return Rgba.FromHex(text);
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
        {
            throw new JsonException($"{ColourForm}, not \"{Quote.Short(text)}\"", e);
        }
    }

    /// <summary>
    /// The match is exact, so "Circle" is refused. The names are kept by hand: a new StampType
    /// needs an arm here and a mention in both messages.
    /// </summary>
    private static StampType StampKind(ref Utf8JsonReader r) => Name(ref r, "\"circle\" or \"rectangle\"") switch
    {
        "circle" => StampType.Circle,
        "rectangle" => StampType.Rectangle,
        var other => throw new JsonException($"must be \"circle\" or \"rectangle\", not \"{Quote.Short(other)}\""),
    };

    /// <summary>
    /// Kept by hand like StampKind, so a new BallPattern must be added to the arms and to both
    /// messages.
    /// </summary>
    private static BallPattern Pattern(ref Utf8JsonReader r) => Name(ref r, "\"grid\" or \"heap\"") switch
    {
        "grid" => BallPattern.Grid,
        "heap" => BallPattern.Heap,
        var other => throw new JsonException($"must be \"grid\" or \"heap\", not \"{Quote.Short(other)}\""),
    };

    /// <summary>
    /// Refuses only what is not text, such as 3 or null; a wrong word is returned for the caller to
    /// quote in its own message.
    /// </summary>
    private static string Name(ref Utf8JsonReader r, string choices) =>
        r.TokenType == JsonTokenType.String ? r.GetString()! : throw new JsonException("must be " + choices);

    /// <summary>Refuses a record missing required fields, naming them in the record's order.</summary>
    private static void Missing(Type type, params ReadOnlySpan<(string Name, bool Found)> fields)
    {
        var missing = "";
        // Gathers all the absent names before throwing, so a region with only a position is told
        // of 'width', 'height' in one message.
        foreach (var (name, found) in fields)
        {
            if (!found)
            {
                missing += (missing.Length == 0 ? "'" : ", '") + name + "'";
            }
        }

        if (missing.Length > 0)
        {
            throw new JsonException($"JSON deserialization for type '{type}' was missing required properties including: {missing}.");
        }
    }

    /// <summary>
    /// Returns the exception rather than throwing it, so that callers can write "throw" inside an
    /// expression and the compiler knows the path ends there.
    /// </summary>
    private static JsonException CannotConvert(Type type) => new($"The JSON value could not be converted to {type}.");

    private static JsonException Unmapped(string name, Type type) =>
        new($"The JSON property '{name}' could not be mapped to any .NET member contained in type '{type}'.");

    /// <summary>
    /// The name is the field's JSON spelling, such as botPath, not the C# member name that the
    /// required fields' message uses.
    /// </summary>
    private static JsonException NullProperty(string name, Type owner) =>
        new($"The property or field '{name}' on type '{owner}' doesn't allow setting null values. Consider updating its nullability annotation.");

    /// <summary>
    /// The fields of a record read after its required ones: where each value starts, checked
    /// (skipped over) in place, read once the record is closed.
    /// </summary>
    private sealed class Deferred(int start)
    {
        /// <summary>
        /// Runs in step with _starts: one index means one field in both, in file order. The starts
        /// are offsets into the whole of _utf8, whichever reader found them.
        /// </summary>
        private readonly List<string> _names = [];
        private readonly List<int> _starts = [];

        private int _next;
        /// <summary>
        /// True while the name of the field opened last is still on the owner's path.
        /// </summary>
        private bool _open;

        public void Add(ref Utf8JsonReader r, string name)
        {
            // Steps from the field's name to its value, so that TokenStartIndex below is the
            // value's first byte.
            r.Read();
            _names.Add(name);
            // TokenStartIndex counts from the start of the reader's own span: in a reader opened
            // at byte 200, a value at its byte 35 is stored as 235.
            _starts.Add(start + (int)r.TokenStartIndex);
            // Runs to the end of an object or list and stays put on a plain value. Malformed JSON
            // inside still throws here, while the field's name is on the path.
            r.Skip();
        }

        /// <summary>
        /// Closes the field read last, if any, and opens the next: a reader on its value, its name
        /// on the path. False once every field has been read.
        /// </summary>
        public bool Next(LevelJsonReader owner, out string name, out Utf8JsonReader value)
        {
            // Callers have no EndProperty in their Next loops; the previous field is closed here
            // instead. They must therefore loop until false, or its name and offset would stay
            // behind.
            if (_open)
            {
                owner.EndProperty();
                // Restores the offset of the reader that the enclosing record uses, because the
                // next record read from it, such as a second region, builds its own Deferred from
                // _base.
                owner._base = start;
                _open = false;
            }

            if (_next == _names.Count)
            {
                name = "";
                value = default;
                return false;
            }

            var i = _next++;
            name = _names[i];
            owner._path.Add(name);
            // Must be set before the caller reads the value, as a record inside it takes _base for
            // its own deferred fields.
            owner._base = _starts[i];
            // The span runs on to the end of the document, not of the value. Callers read one
            // value and stop; a further Read would run into the comma or brace that follows it.
            value = new Utf8JsonReader(owner._utf8.AsSpan(_starts[i]), isFinalBlock: true, new JsonReaderState(Options));
            // Puts the reader on the value's first token, where Single, Int, PropertyList and the
            // like expect it, so callers must not call Value again.
            value.Read();
            _open = true;
            return true;
        }
    }
}
