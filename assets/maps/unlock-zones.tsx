<?xml version="1.0" encoding="UTF-8"?>
<tileset version="1.10" tiledversion="1.10.2" name="unlock-zones" tilewidth="64" tileheight="64" tilecount="13" columns="13">
 <image source="unlock-zones.png" width="832" height="64"/>
</tileset>
