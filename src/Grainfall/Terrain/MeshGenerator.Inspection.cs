namespace Grainfall.Terrain;

// What only tests read: the triangles under each vertex and the grid as node objects.
public sealed partial class MeshGenerator
{
    /// <summary>
    /// The grid of the last build as node objects. Built only when read (the rebuild itself needs
    /// none), from the map of the last build, with the vertex indices that build gave.
    /// </summary>
    public SquareGrid? squareGrid => _grid ??= BuildSquareGrid();

    // The triangles of the last build, listed under each vertex that can lie on an outline.
    private void FillTriangleRecord(TriangleRecord record)
    {
        MarkCanOutline();
        var t = _sandMesh.Triangles;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            var triangle = new Triangle(t[i], t[i + 1], t[i + 2]);
            for (var k = 0; k < 3; k++)
            {
                if (_canOutline[triangle[k]])
                {
                    record.Add(triangle[k], triangle);
                }
            }
        }
    }

    // Crossing points, and grid points on the map's edge, from the grid's slots of the last build.
    private void MarkCanOutline()
    {
        _canOutline.AsSpan(0, _sandMesh.VertexCount).Clear();
        for (var i = 0; i < 3 * _points; i++)
        {
            var v = _pointVertex[i];
            if (v >= 0)
            {
                var gx = (i % _points) / _h;
                var gy = i % _h;
                _canOutline[v] = i >= _points || gx == 0 || gy == 0 || gx == _w - 1 || gy == _h - 1;
            }
        }
    }

    private SquareGrid? BuildSquareGrid()
    {
        if (_lastMap is null || _lastMap.GetLength(0) != _w || _lastMap.GetLength(1) != _h)
        {
            return null;
        }

        var grid = new SquareGrid(_lastMap, _s);
        for (var x = 0; x < _w - 1; x++)
        {
            for (var y = 0; y < _h - 1; y++)
            {
                var sq = grid.squares[x, y];
                sq.bottomLeft.vertexIndex = _pointVertex[(x * _h) + y];
                sq.topLeft.vertexIndex = _pointVertex[(x * _h) + y + 1];
                sq.bottomRight.vertexIndex = _pointVertex[((x + 1) * _h) + y];
                sq.topRight.vertexIndex = _pointVertex[((x + 1) * _h) + y + 1];
                sq.centreTop.vertexIndex = _pointVertex[(2 * _points) + (x * _h) + y + 1];
                sq.centreBottom.vertexIndex = _pointVertex[(2 * _points) + (x * _h) + y];
                sq.centreLeft.vertexIndex = _pointVertex[_points + (x * _h) + y];
                sq.centreRight.vertexIndex = _pointVertex[_points + ((x + 1) * _h) + y];
            }
        }

        return grid;
    }
}
