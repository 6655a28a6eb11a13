// Shared by the canvas shaders: world position through the camera, the vertex colour, uv0 through the main
// texture's scale and offset and uv1 across the graphic's rectangle (0 to 1). CLIP discards outside a world
// rectangle (x min, y min, x max, y max); ALPHA_MASK multiplies by the alpha of a mask drawn over a world rectangle
// (x, y, width, height).
#pragma keywords CLIP ALPHA_MASK
uniform mat4 _ViewProjection;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST;
uniform vec4 _ClipRect;
uniform sampler2D _MaskTex;
uniform vec4 _MaskRect;

#ifdef VERTEX
in vec3 a_Position;
in vec4 a_Color;
in vec2 a_UV0;
in vec2 a_UV1;
out vec4 v_Color;
out vec2 v_UV;
out vec2 v_UV1;
out vec3 v_World;

void main()
{
    gl_Position = _ViewProjection * vec4(a_Position, 1.0);
    v_Color = a_Color;
    v_UV = a_UV0 * _MainTex_ST.xy + _MainTex_ST.zw;
    v_UV1 = a_UV1;
    v_World = a_Position;
}
#endif

#ifdef FRAGMENT
in vec4 v_Color;
in vec2 v_UV;
in vec2 v_UV1;
in vec3 v_World;
out vec4 o_Color;

vec4 premultiply(vec4 color)
{
    return vec4(color.rgb * color.a, color.a);
}

// How much of the fragment the masks above the graphic let through.
float canvasCoverage()
{
    float coverage = 1.0;
#ifdef CLIP
    if (v_World.x < _ClipRect.x || v_World.y < _ClipRect.y || v_World.x > _ClipRect.z || v_World.y > _ClipRect.w)
        discard;
#endif
#ifdef ALPHA_MASK
    coverage *= texture(_MaskTex, (v_World.xy - _MaskRect.xy) / _MaskRect.zw).a;
#endif
    return coverage;
}
#endif
